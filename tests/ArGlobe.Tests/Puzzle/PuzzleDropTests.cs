using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>
/// Every piece of both maps is taken when the child lets it go over the middle of its region as
/// the eye sees it: the centre of the region's largest part, found here from the piece's own
/// picture (Oceania over the middle of Australia, not over the sea towards New Zealand).
/// </summary>
public sealed class PuzzleDropTests : IDisposable
{
    private readonly PuzzleRig _rig = new(pictures: true);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The middle of the largest connected part of the region's picture, in its pixels: the part's
    /// centroid, or, where that falls outside the part or close to its edge (a bent region such as
    /// Gansu), the part's point farthest from its edge.
    /// </summary>
    private static Vector2 LargestPartCentre(string id)
    {
        var tex = Texture2D.Decode(File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, "Resources", "PuzzleGame", id + ".png")))!;
        int w = tex.Width, h = tex.Height;
        var part = new int[w * h];
        int best = 0, bestSize = 0, next = 0;
        var queue = new Queue<int>();
        for (int start = 0; start < w * h; start++)
        {
            if (part[start] != 0 || tex.Pixels[start * 4 + 3] < 128) continue;
            int label = ++next, size = 0;
            part[start] = label;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int i = queue.Dequeue();
                size++;
                int x = i % w, y = i / w;
                foreach (int n in new[] { x > 0 ? i - 1 : -1, x < w - 1 ? i + 1 : -1, y > 0 ? i - w : -1, y < h - 1 ? i + w : -1 })
                {
                    if (n < 0 || part[n] != 0 || tex.Pixels[n * 4 + 3] < 128) continue;
                    part[n] = label;
                    queue.Enqueue(n);
                }
            }
            if (size > bestSize) (best, bestSize) = (label, size);
        }
        Assert.True(bestSize > 0, $"the picture of {id} is empty");

        // Distance to the part's edge (3-4 chamfer, in thirds of a pixel), forwards then backwards.
        var d = new int[w * h];
        for (int i = 0; i < w * h; i++) d[i] = part[i] == best ? int.MaxValue / 2 : 0;
        int At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0 : d[y * w + x];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x - 1, y) + 3, At(x, y - 1) + 3), Math.Min(At(x - 1, y - 1) + 4, At(x + 1, y - 1) + 4)));
        for (int y = h - 1; y >= 0; y--)
            for (int x = w - 1; x >= 0; x--)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x + 1, y) + 3, At(x, y + 1) + 3), Math.Min(At(x + 1, y + 1) + 4, At(x - 1, y + 1) + 4)));

        double sx = 0, sy = 0;
        int deepest = 0;
        for (int i = 0; i < w * h; i++)
        {
            if (part[i] != best) continue;
            sx += i % w + 0.5;
            sy += i / w + 0.5;
            if (d[i] > d[deepest]) deepest = i;
        }
        var centroid = new Vector2((float)(sx / bestSize), (float)(sy / bestSize));
        int ci = (int)centroid.Y * w + (int)centroid.X;
        return d[ci] * 3 >= d[deepest] ? centroid : new Vector2(deepest % w + 0.5f, deepest / w + 0.5f);
    }

    [Theory]
    [InlineData(GuiPuzzleGame.MapWorld)]
    [InlineData(GuiPuzzleGame.MapChina)]
    public void Each_piece_is_placed_when_let_go_over_the_middle_of_its_region_s_largest_part(string map)
    {
        var game = _rig.Open();
        if (map == GuiPuzzleGame.MapWorld) game.ToggleWorld!.IsOn = true;
        _rig.Host.Step(2);
        var layout = PuzzleMapLayout.Load(map)!;
        var board = game.Maps[map].RectTransform!;
        float scale = board.LossyScale.X;
        var origin = board.WorldRect;
        var ids = map == GuiPuzzleGame.MapWorld ? game.WorldIDs : game.ChinaIDs;
        Assert.Equal(ids.Count, layout.Regions.Count);

        var refused = new List<string>();
        foreach (var id in ids)
        {
            var r = layout.Regions.Single(x => x.Id == id);
            var c = LargestPartCentre(id);
            var at = new Vector2(origin.X + (PuzzleMapBuilder.Border + r.X + c.X) * scale,
                origin.YMax - (PuzzleMapBuilder.Border + r.Y + c.Y) * scale);
            _rig.DragPiece(game, id, at);
            if (!game.PuzzleSits[id].IsComplete) refused.Add($"{id} at {c}");
        }
        Assert.Empty(refused);
    }

    [Fact]
    public void The_finger_holds_a_piece_by_its_region_s_middle_so_the_piece_covers_its_outline_where_it_is_taken()
    {
        var game = _rig.Open();
        game.ToggleWorld!.IsOn = true;
        _rig.Host.Step(2);
        var layout = PuzzleMapLayout.Load(GuiPuzzleGame.MapWorld)!;
        var r = layout.Regions.Single(x => x.Id == "oceania");
        var board = game.Maps[GuiPuzzleGame.MapWorld].RectTransform!;
        float scale = board.LossyScale.X;
        var origin = board.WorldRect;
        var c = r.VisualCentre;
        var at = new Vector2(origin.X + (PuzzleMapBuilder.Border + c.X) * scale, origin.YMax - (PuzzleMapBuilder.Border + c.Y) * scale);

        _rig.Reveal(game, "oceania");
        var from = PuzzleRig.Centre(game.PuzzleSets["oceania"]);
        _rig.Press(from);
        _rig.MoveTo(from, at);
        var picture = game.mGuiPointIcon!.ImageIcon!.RectTransform!.WorldRect;
        var slot = game.PuzzleSits["oceania"].RectTransform!.WorldRect;
        Assert.Equal(slot.Center, picture.Center, new Vec2Tolerance(1f));
        Assert.Equal(slot.Size, picture.Size, new Vec2Tolerance(1f));
        _rig.Release(at);
        Assert.True(game.PuzzleSits["oceania"].IsComplete);
    }
}
