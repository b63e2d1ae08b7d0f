using System.Numerics;

namespace ArGlobe.Tests.Lessons;

/// <summary>The lesson scenes as the child sees them, set with the packaged model kit pieces.</summary>
public sealed class LessonSceneTests : IDisposable
{
    private readonly LessonRig _rig = new(packagedAssets: true);

    public LessonSceneTests()
    {
        // As the model card's target camera sees the scene beside the card.
        _rig.Camera.FieldOfView = 55f;
        _rig.Camera.Rect = UIViewTargetModel.CardViewport;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Bottom of the card's hint pill, as a share of the screen's height from the bottom.</summary>
    private const float HintBottom = 1f - 124f / 1080f;

    [Theory]
    [InlineData(TargetWindBuilder.ResourceName, 4f)]              // risen
    [InlineData(TargetRainSnowBuilder.RainResource, 1f)]
    [InlineData(TargetRainSnowBuilder.SnowResource, 1f)]
    public void The_sun_is_wholly_in_view_and_below_the_hint(string resource, float seconds)
    {
        _rig.Open(resource);
        _rig.At(seconds);
        var sun = _rig.Find("Sun");
        var (min, max) = LessonParts.Extent(sun);
        Assert.True(max.Y - min.Y > 0.15f, "the sun is the kit's model");
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = _rig.Camera.WorldToViewportPoint(corner);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, HintBottom);
        }
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }

    [Fact]
    public void The_wind_lesson_stands_houses_trees_and_the_kits_windmill_on_its_land_and_turns_the_sails()
    {
        var lesson = _rig.Open(TargetWindBuilder.ResourceName).GetComponent<TargetWind>()!;
        foreach (var piece in new[] { "House0", "House1", "Tree0", "Tree1", "Tree2" })
        {
            var (min, _) = LessonParts.Extent(_rig.Find(piece));
            Assert.InRange(min.Y, LessonParts.LandTop - 0.01f, LessonParts.LandTop + 0.01f);
        }
        var rotor = _rig.Find("Rotor").Transform;
        Assert.Null(_rig.Lesson!.Transform.FindDeep("Pole"));   // not the plain stand-in
        _rig.At(26.5f);
        Assert.Equal("spin", lesson.FengChe!.CurrentStateName);
        var before = rotor.LocalRotation;
        _rig.Host.Step(10);
        Assert.NotEqual(before, rotor.LocalRotation);
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }
}
