using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>The buildings: famous places as toy blocks. So far the gate of Tiananmen only; the other rows are still to come.</summary>
[Sort("Building")]
public static class Building
{
    private static readonly Rgb Vermilion = Rgb.Hex("#D2402F");
    private static readonly Rgb Doorway = Rgb.Hex("#5A1E1A");
    private static readonly Rgb Glaze = Rgb.Hex("#F6C343");
    private static readonly Rgb Marble = Rgb.Hex("#F4F1EA");
    private static readonly Rgb Gold = Rgb.Hex("#E8B33A");

    /// <summary>A hipped roof: eaves of half-size (<paramref name="hx"/>, <paramref name="hz"/>) at <paramref name="y"/>, rising <paramref name="h"/> to a ridge of half-length <paramref name="ridge"/>.</summary>
    public static Shape HipRoof(float y, float hx, float hz, float h, float ridge, float eave = 0.012f)
    {
        var box = Sdf.RoundBox(V(0, y + h * 0.5f, 0), V(hx, h * 0.5f, hz), 0.004f);
        // Each slope: a plane through the eave's edge and the ridge.
        Shape Slope(Vector3 at, Vector3 outward, float run) =>
            Sdf.HalfSpace(at, Vector3.Normalize(outward * h + Vector3.UnitY * run));
        var s = Sdf.Intersect(box, Slope(V(0, y + eave, hz), Vector3.UnitZ, hz - 0.01f), 0.01f);
        s = Sdf.Intersect(s, Slope(V(0, y + eave, -hz), -Vector3.UnitZ, hz - 0.01f), 0.01f);
        s = Sdf.Intersect(s, Slope(V(hx, y + eave, 0), Vector3.UnitX, hx - ridge), 0.01f);
        s = Sdf.Intersect(s, Slope(V(-hx, y + eave, 0), -Vector3.UnitX, hx - ridge), 0.01f);
        return s;
    }

    [Toy("tiananmen")]
    public static void Tiananmen(Model m)
    {
        // The red gate wall with its five arches, a white balustrade, and the double-roofed hall on top.
        var wall = m.Root.Part("Wall");
        wall.Add(Sdf.RoundBox(V(0, 0.13f, 0), V(0.5f, 0.13f, 0.17f), 0.012f), Vermilion, 0f);
        wall.Add(Sdf.RoundBox(V(0, 0.012f, 0), V(0.52f, 0.012f, 0.19f), 0.006f), Marble, 0.004f);
        foreach (var (x, w, hgt) in new[] { (0f, 0.042f, 0.15f), (0.17f, 0.034f, 0.12f), (-0.17f, 0.034f, 0.12f), (0.34f, 0.03f, 0.1f), (-0.34f, 0.03f, 0.1f) })
        {
            var arch = Sdf.Union(Sdf.RoundBox(V(x, 0.012f + (hgt - w) * 0.5f, 0), V(w, (hgt - w) * 0.5f + 0.01f, 0.3f), 0f), Sdf.Capsule(V(x, hgt - w + 0.012f, -0.3f), V(x, hgt - w + 0.012f, 0.3f), w));
            wall.Carve(arch, 0.004f, Doorway);
        }
        wall.Paint(Sdf.RoundBox(V(0, 0.255f, 0), V(0.6f, 0.006f, 0.3f), 0f), Gold);
        var rail = m.Root.Part("Balustrade");
        foreach (var z in new[] { 0.155f, -0.155f })
        {
            rail.Add(Sdf.RoundBox(V(0, 0.285f, z), V(0.49f, 0.006f, 0.008f), 0.003f), Marble, 0f);
            for (int i = 0; i <= 14; i++) rail.Add(Sdf.RoundBox(V(-0.49f + i * 0.07f, 0.272f, z), V(0.008f, 0.016f, 0.008f), 0.003f), Marble, 0.002f);
        }
        foreach (var x in new[] { 0.49f, -0.49f })
        {
            rail.Add(Sdf.RoundBox(V(x, 0.285f, 0), V(0.008f, 0.006f, 0.155f), 0.003f), Marble, 0.002f);
            for (int i = 1; i < 4; i++) rail.Add(Sdf.RoundBox(V(x, 0.272f, -0.155f + i * 0.0775f), V(0.008f, 0.016f, 0.008f), 0.003f), Marble, 0.002f);
        }
        var hall = m.Root.Part("Hall");
        hall.Add(Sdf.RoundBox(V(0, 0.33f, 0), V(0.38f, 0.07f, 0.11f), 0.006f), Vermilion, 0f);
        // A gold frieze under the eaves, and gold doors between the columns.
        hall.Paint(Sdf.RoundBox(V(0, 0.39f, 0), V(0.5f, 0.012f, 0.3f), 0f), Gold);
        hall.Paint(Sdf.RoundBox(V(0, 0.325f, 0), V(0.3f, 0.04f, 0.3f), 0f), Gold.Tint(-0.1f));
        hall.Weight = 1.6f;
        var roofs = m.Root.Part("Roofs");
        roofs.Add(HipRoof(0.4f, 0.46f, 0.18f, 0.07f, 0.3f), Glaze, 0f);
        foreach (var p in new[] { wall, hall, roofs }) p.Crease = 25f;
        roofs.Add(Sdf.RoundBox(V(0, 0.49f, 0), V(0.3f, 0.04f, 0.08f), 0.006f), Vermilion, 0.004f);
        roofs.Add(HipRoof(0.52f, 0.38f, 0.15f, 0.09f, 0.26f), Glaze, 0.004f);
        roofs.Add(Sdf.RoundBox(V(0, 0.615f, 0), V(0.27f, 0.008f, 0.012f), 0.005f), Glaze.Tint(-0.15f), 0.004f);
        // The eaves turn up at the corners, and the ridge ends curl.
        foreach (var (y, hx, hz) in new[] { (0.41f, 0.46f, 0.18f), (0.53f, 0.38f, 0.15f) })
            Pair(s => Pair(t => roofs.Add(Sdf.Capsule(V(s * (hx - 0.04f), y + 0.01f, t * (hz - 0.04f)), V(s * (hx + 0.01f), y + 0.04f, t * (hz + 0.01f)), 0.014f, 0.008f), Glaze, 0.01f)));
        Pair(s => roofs.Add(Sdf.Capsule(V(s * 0.26f, 0.615f, 0), V(s * 0.28f, 0.65f, 0), 0.016f, 0.01f), Glaze.Tint(-0.15f), 0.006f));
        for (int i = 0; i < 7; i++) roofs.Paint(Sdf.RoundBox(V(-0.3f + i * 0.1f, 0.45f, 0), V(0.004f, 0.2f, 0.4f), 0f), Glaze.Tint(-0.12f));
    }
}
