using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>The model card in a real window: the card, the model on its stand under the studio light with its shadow, and the backdrop behind.</summary>
[Collection("window: model card")]
public sealed class ModelCardWindowTests
{
    [RealWindowFact]
    public void The_car_stands_lit_on_its_stand_beside_the_card()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-window-model-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dir, "car.png");
            var r = RealWindow.Run($"""
                {RealWindow.FirstLaunchToCamera}
                tap ButtonTrigger
                wait-until active Button1 within 3
                tap Button1
                wait-until active car within 3
                wait 0.3
                tap car
                wait-until active ButtonClose within 3
                wait 1
                screenshot {shot}
                quit
                """, dir);
            Assert.True(r.ExitCode == 0, r.Output);
            var tex = Texture2D.Decode(File.ReadAllBytes(shot))!;
            // Pixels from the lower left, in the 1280 x 720 window.
            Color At(int x, int yFromTop) => tex.GetPixel(x, tex.Height - 1 - yFromTop);

            var card = At(150, 560);
            Assert.True(card.R > 0.95f && card.G > 0.92f, $"no card on the left ({card})");
            var backdrop = At(1100, 200);
            Assert.True(backdrop.B > backdrop.R && backdrop.R < 0.3f, $"no dark backdrop behind the model ({backdrop})");
            var stand = At(700, 540);
            Assert.True(stand.R > 0.6f && stand.G > 0.6f && stand.B > 0.6f, $"no stand under the model ({stand})");
            // The red car is there, lit: some of its body reads clearly red.
            int red = 0;
            for (int x = 700; x < 1100; x += 4)
            for (int y = 250; y < 550; y += 4)
            {
                var c = At(x, y);
                if (c.R > 0.7f && c.G < 0.55f && c.B < 0.5f) red++;
            }
            Assert.True(red > 200, $"only {red} red pixels where the car should be");
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
