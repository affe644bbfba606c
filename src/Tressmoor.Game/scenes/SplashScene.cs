/*
 * Builds the splash screen in one pass: the shop front as backdrop, an object carrying the splash
 * component, the ads, then a canvas with a shade, a title plate and its labels. The method is an
 * iterator that yields no value, so nothing is built until the caller starts enumerating it, and
 * the first step does all the work.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>The title card over the shop front at dusk; after three seconds the main menu.</summary>
public static class SplashScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ShopFront.Build(scene, new Vector3(-3.5f, 2.2f, 13f), new Vector3(0.5f, 2.4f, -1f));
        scene.CreateObject("splash").AddComponent<splash>();
        AdsSetup.AddTo(scene);

        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        var vignette = UiKit.Fill(canvas, "Shade", Color.Clear);
        // The fill starts out clear, so it needs both the sprite and a white colour: white leaves
        // the sprite's own shades untinted.
        vignette.GetComponent<Image>()!.Sprite = MenuArt.SplashShade();
        vignette.GetComponent<Image>()!.Color = Color.White;
        var plate = UiKit.Panel(canvas, "TitlePlate", UiKit.Center, new Vector2(0, 170), new Vector2(640, 190), Palette.TealDark.WithAlpha(0.88f), 28);
        UiKit.Label(plate, "Title", "Tressmoor", 96, Palette.Cream, UiKit.Center, new Vector2(0, -18), new Vector2(600, 110), bold: true);
        UiKit.Label(plate, "Tagline", "nine days at the chair", 30, Palette.Brass, UiKit.Center, new Vector2(0, 56), new Vector2(600, 40));
        UiKit.Label(canvas, "Studio", "Ambervale Games", 22, Palette.Cream.WithAlpha(0.85f), UiKit.BottomRight, new Vector2(-24, -18), new Vector2(300, 30), align: TextAlign.Right);
        yield break;
    }
}
