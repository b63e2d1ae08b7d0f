using System.Numerics;

namespace ArGlobe.Tests.Views;

/// <summary>
/// The packaged zodiac figures and the target objects made from them: every row of the real
/// constellation table has its figure, the anchors match its stars and lines, and the whole
/// figure is in front of the view's camera when it opens.
/// </summary>
public sealed class ConstellationFigureTests : IDisposable
{
    private readonly AppTestHost _app = new(AppTestHost.RealAssetsPath);

    public ConstellationFigureTests()
    {
        ConstellationResources.Register();
        ModelViewsResources.Register();
    }

    public void Dispose() => _app.Dispose();

    public static TheoryData<string> Ids => new(ConstellationResources.ZodiacIds);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_zodiac_row_has_a_figure_whose_stars_and_lines_are_anchors_in_view_of_the_opening_camera(string id)
    {
        Assert.NotNull(UtilityData.GetData(id, "Constellation"));
        var figure = ConstellationFigures.Get(id);
        Assert.NotNull(figure);
        Assert.InRange(figure!.Stars.Length, 4, 30);
        Assert.NotEmpty(figure.Lines);

        var go = EngineObject.Instantiate(Resources.Load<Prefab>("PrefabConstellation/Target_" + id));
        // Found as a TargetTable like every other target: one table, which is the constellation's.
        var table = Assert.IsType<TargetTableConstellation>(Assert.Single(go.GetComponents<TargetTable>()));
        Assert.Equal(TargetType.Constellation, table.mModelType);
        var stars = table.GetStartParent()!;
        var lines = table.GetLineParent()!;
        Assert.Equal(figure.Stars.Length, stars.ChildCount);
        Assert.Equal(figure.Lines.Length, lines.ChildCount);

        // Every line anchor lies between its two stars and points along the line.
        foreach (var (a, b) in figure.Lines)
        {
            var line = lines.Find("Line_" + a + "_" + b)!;
            var pa = stars.GetChild(a).Position;
            var pb = stars.GetChild(b).Position;
            Assert.True(Vector3.Distance((pa + pb) / 2, line.Position) < 1e-3f);
            Assert.True(MathF.Abs(Vector3.Dot(line.Up, Vector3.Normalize(pb - pa))) > 0.999f);
        }

        var cam = TargetCamera.Create(UIViewTargetConstellation.Pitch, UIViewTargetConstellation.Yaw, UIViewTargetConstellation.Distance,
            UIViewTargetConstellation.MinDistance, UIViewTargetConstellation.MaxDistance, UIViewTargetConstellation.MinPitch,
            UIViewTargetConstellation.MaxPitch, UIViewTargetConstellation.Focus)!;
        var view = cam.mCamera!;
        for (int i = 0; i < stars.ChildCount; i++)
        {
            var p = view.WorldToViewportPoint(stars.GetChild(i).Position);
            // On screen and right of the text card, which covers the left 37 % of the screen.
            Assert.True(p.Z > 0 && p.X is > 0.37f and < 1 && p.Y is > 0 and < 1, $"{id} star {i} is out of view at {p}");
        }
        TargetCamera.TryDestroy();
        EngineObject.Destroy(go);
    }

    [Theory]
    [InlineData("aries")]
    [InlineData("sagittarius")]
    public void A_figure_keeps_its_shape_and_its_farthest_star_lies_at_the_figure_radius(string id)
    {
        var figure = ConstellationFigures.Get(id)!;
        var local = ConstellationResources.FigureLayout(figure);
        var dirs = figure.Stars.Select(s => ConstellationFigures.Direction(s.RightAscension, s.Declination)).ToArray();
        var middle = Vector3.Normalize(dirs.Aggregate(Vector3.Zero, (a, b) => a + b));
        static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

        // One factor between the true distances from the middle and the drawn ones.
        float widest = dirs.Max(d => Angle(d, middle));
        float k = ConstellationResources.FigureRadius * MathX.Deg2Rad / widest;
        Assert.Equal(ConstellationResources.FigureRadius, local.Max(p => Angle(p, Vector3.UnitZ)) / MathX.Deg2Rad, 2);
        for (int i = 0; i < local.Length; i++)
        {
            Assert.Equal(ConstellationResources.StarRadius, local[i].Length(), 3);
            Assert.Equal(Angle(dirs[i], middle) * k, Angle(local[i], Vector3.UnitZ), 3);
        }
        // North stays up: the northernmost star is drawn above the southernmost.
        int north = Array.IndexOf(figure.Stars, figure.Stars.MaxBy(s => s.Declination));
        int south = Array.IndexOf(figure.Stars, figure.Stars.MinBy(s => s.Declination));
        Assert.True(local[north].Y > local[south].Y);
    }

    [Fact]
    public void Seen_from_inside_east_is_left_of_north_as_on_the_real_sky()
    {
        // Facing the vernal equinox with north up, a star a little east (higher right ascension) is on the left.
        var east = ConstellationFigures.Direction(10f, 0f);
        var north = ConstellationFigures.Direction(0f, 10f);
        Assert.True(east.X < 0f);
        Assert.True(north.Y > 0f);
        Assert.Equal(Vector3.UnitZ, ConstellationFigures.Direction(0f, 0f));
    }

    [Fact]
    public void Broken_entries_are_left_out_with_a_log_line_and_the_good_ones_kept()
    {
        var figures = ConstellationFigures.Parse("""
            {"constellations":[
              {"id":"good","name":"Good","stars":[{"ra":1,"dec":2,"mag":3},{"ra":2,"dec":3}],"lines":[[0,1],[0,5],[1,1]]},
              {"id":"nostars","stars":[],"lines":[]},
              {"id":"broken","stars":[{"dec":2}],"lines":[]}
            ]}
            """);
        var good = Assert.Single(figures.Values);
        Assert.Equal("good", good.Id);
        Assert.Equal([(0, 1)], good.Lines);
        Assert.Equal(4f, good.Stars[1].Magnitude);
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "the line 0-5"));
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "the line 1-1"));
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "without an id or stars"));
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "could not be read"));
    }
}
