using System.Numerics;

namespace ArGlobe;

/// <summary>Widgets of the quiz screen that the rest of the app does not use.</summary>
public static class QuizKit
{
    /// <summary>
    /// An answer button whose whole look is a sprite (the neutral, right or wrong background),
    /// with its answer text to the right of the sprite's round badge. The image and the button
    /// sit on one object named <paramref name="name"/>; the text is the child <paramref name="labelName"/>.
    /// </summary>
    public static (Image image, Button button, Text label) AnswerButton(Transform parent, string name, string labelName,
        Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = Kit.Picture(parent, name, sprite, preserveAspect: false);
        image.RaycastTarget = true;
        image.RectTransform!.At(Kit.TopCenter, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The badge takes the left end; the sprite's lip takes the bottom 10 px.
        var label = Kit.Label(image.Transform, labelName, "", 44f, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        label.RectTransform!.Stretch(170f, 14f, 60f, 4f);
        return (image, button, label);
    }

    /// <summary>A star picture centred at <paramref name="position"/> from the top of <paramref name="parent"/>.</summary>
    public static Image Star(Transform parent, string name, Sprite? sprite, Vector2 position, float size)
    {
        var star = Kit.Picture(parent, name, sprite);
        star.RectTransform!.At(Kit.TopCenter, position, new Vector2(size, size), Kit.Center);
        return star;
    }
}
