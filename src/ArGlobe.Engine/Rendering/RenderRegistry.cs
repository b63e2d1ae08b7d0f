namespace ArGlobe.Engine;

/// <summary>
/// The live (enabled, active) cameras, renderers and lights of the world, kept up to date from
/// their OnEnable/OnDisable. Removal swaps the last entry into the hole, so order is not
/// registration order; the render model sorts what needs sorting.
/// </summary>
internal sealed class RenderRegistry
{
    internal readonly List<Camera> Cameras = new(8);
    internal readonly List<MeshRenderer> Renderers = new(256);
    internal readonly List<Light> Lights = new(4);
    internal int EnableCounter;

    internal static RenderRegistry Current => EngineCore.World.Service<RenderRegistry>();

    internal static void Add<T>(List<T> list, T item, ref int slot) where T : class
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item, ref int slot, Action<T, int> reslot) where T : class
    {
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item))
        {
            slot = -1;
            return;
        }
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            reslot(moved, slot);
        }
        list.RemoveAt(last);
        slot = -1;
    }
}
