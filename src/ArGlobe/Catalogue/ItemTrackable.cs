/*
 * Clones a button from a resource, labels it with a size's product name and passes that size's
 * record to a callback on each click; Add creates and fills it through Set, while Start connects
 * the click.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>One globe size in the selection window: a button with the size's name.</summary>
public sealed class ItemTrackable : Behaviour
{
    public const string ResourceName = "ItemTrackable";

    public Action<JdGlobeSize>? callback;
    public JdGlobeSize? jdTrackable;
    public Text? TextSize;
    public Button? mButton;

    /// <summary>Makes a size button under <paramref name="parent"/>.</summary>
    public static ItemTrackable? Add(JdGlobeSize jdTrackable, Transform parent, Action<JdGlobeSize>? action)
    {
        var item = Resources.Instantiate<ItemTrackable>(ResourceName, parent, $"The globe size \"{jdTrackable.product_name}\" cannot be shown", "size button component");
        // Callers must expect null here: no button was made, so nothing is filled in.
        if (item is null) return null;
        item.Transform.LocalScale = Vector3.One;
        item.Set(jdTrackable, action);
        return item;
    }

    public void Set(JdGlobeSize jdTrackable, Action<JdGlobeSize>? action)
    {
        this.jdTrackable = jdTrackable;
        callback = action;
        GameObject.Name = ResourceName + " " + jdTrackable.product_name;
        if (TextSize) TextSize!.Content = jdTrackable.product_name;
    }

    protected override void Start()
    {
        base.Start();
        // The handler reads both fields at click time, so calling Set again redirects later clicks
        // without rewiring; a null record or callback makes a click do nothing.
        Kit.Wire(mButton, () =>
        {
            if (jdTrackable is not null) callback?.Invoke(jdTrackable);
        });
    }
}
