using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UIViewQueryWeather": a small card at the left edge of the camera screen, under the exit
/// button and clear of the globe, with a city field and the query button.
/// </summary>
public static class UIViewQueryWeatherBuilder
{
    /// <summary>Over the camera screen's own canvas, under the cards and windows it opens.</summary>
    public const int CanvasOrderQuery = UICameraSceneBuilder.CanvasOrder + 2;

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewQueryWeather.ResourceName, CanvasOrderQuery);
        var view = root.AddComponent<UIViewQueryWeather>();

        var card = Kit.Panel(root.Transform, "Panel", Palette.Cream.WithAlpha(0.95f), radius: 40f);
        card.RectTransform!.At(Kit.MiddleLeft, new Vector2(40, 90), new Vector2(600, 250));

        var title = Kit.Label(card.Transform, "TextTitle", "查天气", TypeSize.Body, Palette.SkyDark, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform!.At(Kit.TopLeft, new Vector2(32, -16), new Vector2(536, 64));

        view.mInputField = WeatherKit.TextField(card.Transform, "mInputField", "输入城市名");
        view.mInputField.RectTransform!.At(Kit.TopLeft, new Vector2(24, -100), new Vector2(370, Kit.MinTouch + 8f));

        view.ButtonQuery = Kit.Button(card.Transform, "ButtonQuery", "查询", ButtonStyle.Primary, width: 170f, height: Kit.MinTouch + 8f);
        view.ButtonQuery.RectTransform!.At(Kit.TopRight, new Vector2(-24, -100), new Vector2(170f, Kit.MinTouch + 8f));
        Kit.Wire(view.ButtonQuery, view.Query);
        return root;
    }
}
