/*
 * Builds a button-sized root with an ItemTrackable on it and hands that component its button and
 * the button's label.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>"ItemTrackable": one big size button.</summary>
public static class ItemTrackableBuilder
{
    public static readonly Vector2 Size = new(400f, 112f);

    public static GameObject Build()
    {
        var root = new GameObject(ItemTrackable.ResourceName, rect: true);
        root.RectTransform!.SizeDelta = Size;
        var item = root.AddComponent<ItemTrackable>();
        item.mButton = Kit.Button(root.Transform, "mButton", "", ButtonStyle.Primary, Size.X, Size.Y, fontSize: TypeSize.Heading);
        item.mButton.RectTransform!.Stretch();
        // The label is looked up by the child name "Text"; without such a child TextSize is null.
        item.TextSize = item.mButton.Transform.Find("Text")?.GetComponent<Text>();
        return root;
    }
}
