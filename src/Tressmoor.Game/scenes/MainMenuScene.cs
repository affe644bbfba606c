using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The main menu: the consent question on the first run, the short loading bar, then the menu
/// over the shop front.
/// </summary>
public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ShopFront.Build(scene, new Vector3(5.5f, 2.2f, 13.5f), new Vector3(5.0f, 2.6f, -1f));

        // ---- the menu itself (revealed by the loading bar) ----
        var mainCanvas = UiKit.Canvas(scene, "MainCanvas");
        var menuObj = mainCanvas.CreateChild("mainmenu");
        var menu = menuObj.AddComponent<mainmenu>();
        GameSounds.AddMusic(menuObj);
        var clickSource = mainCanvas.CreateChild("Audio");
        clickSource.AddComponent<AudioSource>();
        menu.Audio = clickSource;
        menu.sound_touch = GameSounds.Click;

        var side = UiKit.Panel(mainCanvas, "MenuPanel", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(460, 560), Palette.TealDark.WithAlpha(0.9f), 30);
        UiKit.Label(side, "Title", "Tressmoor", 76, Palette.Cream, UiKit.Top, new Vector2(0, 40), new Vector2(420, 90), bold: true);
        UiKit.Label(side, "Tagline", "Your own barber shop, nine working days", 22, Palette.Brass, UiKit.Top, new Vector2(0, 136), new Vector2(420, 30));
        UiKit.Button(side, "PlayLevel", "PLAY", menu.PlayLevel, UiKit.Top, new Vector2(0, 230), new Vector2(320, 84), Palette.Red, 40);

        // Music: the "on" control sits over the "off" one; hiding it reveals the other.
        var musicOff = UiKit.Button(side, "musicon", "Music: off", () => { menu.musicon(); menu.music?.SetActive(true); },
            UiKit.Top, new Vector2(0, 340), new Vector2(260, 56), Palette.Ink, 24);
        var musicOn = UiKit.Button(side, "music", "Music: on", () => { menu.musicoff(); menu.music?.SetActive(false); },
            UiKit.Top, new Vector2(0, 340), new Vector2(260, 56), Palette.TealLight, 24);
        menu.music = musicOn.gameObject;
        _ = musicOff;

        UiKit.Label(side, "Hint", "Walk with WASD or the arrow keys · Esc pauses", 18, Palette.Cream.WithAlpha(0.7f),
            UiKit.Bottom, new Vector2(0, -36), new Vector2(420, 26));

        // The first-visit guide: a card that points at the play button.
        var onBoard = UiKit.Panel(mainCanvas, "OnBoard", new Vector2(0f, 0.5f), new Vector2(560, -10), new Vector2(360, 200), Palette.Cream, 22);
        UiKit.Label(onBoard, "Text", "Welcome! Press PLAY to pick your first working day.", 24, Palette.Ink,
            UiKit.Top, new Vector2(0, 22), new Vector2(320, 100));
        UiKit.Button(onBoard, "onboard", "Got it", () => { menu.onboard(); onBoard.SetActive(false); },
            UiKit.Bottom, new Vector2(0, -22), new Vector2(160, 48), Palette.Red, 24);
        onBoard.SetActive(false);
        menu.OnBoard = onBoard;
        mainCanvas.SetActive(false);
        yield return 0.6f;

        // ---- the loading bar ----
        var loadingGo = UiKit.Canvas(scene, "LoadingCanvas", 5);
        UiKit.Backdrop(loadingGo, "Backdrop", Palette.Teal, Palette.TealDark);
        UiKit.Label(loadingGo, "Title", "Tressmoor", 88, Palette.Cream, UiKit.Center, new Vector2(0, -90), new Vector2(700, 110), bold: true);
        var fill = UiKit.Bar(loadingGo, "fill", UiKit.Center, new Vector2(0, 40), new Vector2(560, 34));
        UiKit.Label(loadingGo, "Caption", "Opening the shop…", 26, Palette.Brass, UiKit.Center, new Vector2(0, 96), new Vector2(560, 36));
        var loading = loadingGo.AddComponent<LoadingCanvas>();
        loading.MainCanvas = mainCanvas;
        loading.ThisCanvas = loadingGo;
        loading.fill = fill;
        loadingGo.SetActive(false);

        // ---- the consent panel ----
        var consentCanvas = UiKit.Canvas(scene, "PrivacyCanvas", 10);
        var policyGo = UiKit.Fill(consentCanvas, "PrivacyPolicy", Palette.TealDark.WithAlpha(0.78f));
        var policy = policyGo.AddComponent<PrivacyPolicy>();
        policy.LoadingCanvas = loadingGo;
        var card = UiKit.Panel(policyGo, "PolicyCard", UiKit.Center, Vector2.Zero, new Vector2(720, 420), Palette.Cream, 28);
        UiKit.Label(card, "Heading", "Before you open the shop", 40, Palette.Teal, UiKit.Top, new Vector2(0, 34), new Vector2(640, 56), bold: true);
        UiKit.Label(card, "Body",
            "Tressmoor keeps your progress on this computer and writes a small log of game events (levels started, won and lost) beside it. "
            + "The adverts shown are test adverts; nothing leaves your machine. Do you accept?",
            24, Palette.Ink, UiKit.Top, new Vector2(0, 104), new Vector2(620, 170));
        UiKit.Button(card, "AcceptPolicy", "Accept", policy.AcceptPolicy, UiKit.Bottom, new Vector2(130, -50), new Vector2(220, 66), Palette.Red, 30);
        UiKit.Button(card, "Exit", "Decline", policy.Exit, UiKit.Bottom, new Vector2(-130, -50), new Vector2(220, 66), Palette.Ink, 30);
        yield return 1f;
    }
}
