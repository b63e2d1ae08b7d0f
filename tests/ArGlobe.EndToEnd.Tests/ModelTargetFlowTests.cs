namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// Every hotspot of the sorts whose targets are 3D models, tapped on the globe: it opens the model
/// card with the target's row and its model standing on the stand (the packaged model file where
/// the row has one), and closing brings back the globe, the camera screen and touch orbiting.
/// </summary>
public sealed class ModelTargetFlowTests : IDisposable
{
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    [Fact]
    public void Every_model_target_hotspot_opens_the_model_card_with_its_model_and_closes_back_to_the_globe()
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        int opened = 0;
        foreach (var sort in ModelTargets.Sorts)
        {
            _run.TapCategory(Array.IndexOf(screen.sortType, sort), 1f);
            Assert.Equal(sort, UtilityTracking.ItemName);
            var ids = GlobeResources.TableOf(sort).Keys.ToList();
            Assert.NotEmpty(ids);
            foreach (var id in ids)
            {
                var (hotspot, point) = _run.FindHotspot(h => h.Name == id) ?? throw new InvalidOperationException($"the hotspot of \"{sort}\" \"{id}\" cannot be tapped");
                Host.Tap(point);

                var card = Assert.IsType<UIViewTargetModel>(UIViewTarget.sole);
                TextCardRun.AssertSceneShown(false);
                Assert.Equal(UtilityData.GetData(id)![1], card.TextName!.Content);
                var target = card.Target!;
                Assert.StartsWith("Target_" + id, target.Name);
                Assert.Equal(TargetType.Model, target.GetComponent<TargetTable>()!.mModelType);
                var asset = Resources.Load<ModelAsset>(ModelTargets.ModelPath(sort, id));
                // The gate opens its show, whose square has the gate's model in it.
                if ("Prefab" + sort + "/Target_" + id == TiananmenShowBuilder.ResourceName)
                    Assert.NotNull(target.GetComponent<TamPlayAnimationA>());
                else if (asset is not null)
                {
                    // The file's model, every one of its meshes drawn by the card's camera.
                    var model = target.Transform.Find("Body/Model");
                    Assert.True(model is not null, $"\"{sort}\" \"{id}\" has a model file but its target does not show it");
                    var renderers = model.GameObject.GetComponentsInChildren<MeshRenderer>();
                    Assert.Equal(asset.TriangleCount, renderers.Sum(r => r.Mesh!.Triangles.Length / 3));
                    Assert.All(renderers, r => Assert.True(TargetCamera.Get()!.SeesLayer(r.GameObject.Layer)));
                }
                else Assert.NotEmpty(target.GetComponentsInChildren<MeshRenderer>());

                Host.Tap(card.ButtonClose!.RectTransform!.WorldRect.Center);
                Assert.Null(UIViewTarget.sole);
                Assert.True(target.IsDestroyed);
                Host.Step(2);
                TextCardRun.AssertSceneShown(true);
                opened++;
            }
        }
        Assert.True(opened >= 68, $"only {opened} model targets were opened");
    }
}
