/*
 * Assembles the menu's object tree in code and wires its buttons to the controller components.
 * Build is an iterator with two steps: the first makes the shop front, the menu and its dialogs
 * and ends with the menu canvas hidden, and the second makes the loading and consent canvases.
 * Control then passes along references: the consent component holds the loading canvas, and the
 * loading component holds the menu canvas. Dialog supplies the shared shell for the exit and reset
 * questions, while MenuRewards and SettingsPanel build the other panels.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The main menu: the consent question on the first run, the short loading bar, then the menu
/// over the shop front.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Calling this runs nothing by itself; the body advances as the caller enumerates the result.
    /// A caller that stops after the first value is left with a hidden menu and no loading or
    /// consent canvas, so the sequence has to be run to its end.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        ShopFront.Build(scene, new Vector3(4.2f, 2.2f, 14.5f), new Vector3(3.6f, 2.6f, -1f));
        AdsSetup.AddTo(scene);

        // ---- the menu itself (revealed by the loading bar) ----
        var mainCanvas = UiKit.Canvas(scene, "MainCanvas");
        var menuObj = mainCanvas.CreateChild("mainmenu");
        // Created before any button, because the click handlers below bind to this instance. Its
        // fields are filled piece by piece as the matching controls are built.
        var menu = menuObj.AddComponent<mainmenu>();
        GameSounds.AddMusic(menuObj);
        // One click source serves the menu, the settings panel and the daily reward. It is a child
        // of the main canvas, so it is inactive while that canvas is hidden.
        var clickSource = mainCanvas.CreateChild("Audio");
        clickSource.AddComponent<AudioSource>();
        menu.Audio = clickSource;
        menu.sound_touch = GameSounds.Click;

        // Lowered a little so the advert strip above it keeps clear of its border.
        var side = UiKit.Panel(mainCanvas, "MenuPanel", new Vector2(0f, 0.5f), new Vector2(60, 28), new Vector2(460, 584), Palette.TealDark.WithAlpha(0.9f), 30);
        UiKit.Label(side, "Title", "Tressmoor", 76, Palette.Cream, UiKit.Top, new Vector2(0, 28), new Vector2(420, 90), bold: true);
        UiKit.Label(side, "Tagline", "Your own barber shop, nine working days", 22, Palette.Brass, UiKit.Top, new Vector2(0, 118), new Vector2(420, 30));
        var purse = UiKit.Panel(side, "Coins", UiKit.Top, new Vector2(0, 160), new Vector2(200, 40), Palette.Ink.WithAlpha(0.8f), 20);
        var coinIcon = purse.CreateChild("CoinIcon");
        coinIcon.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(26, 26));
        coinIcon.AddComponent<Image>().Sprite = RewardPictures.Coin();
        menu.coins = UiKit.Label(purse, "CoinsText", "0", 24, Palette.Brass, UiKit.Center, new Vector2(14, 0), new Vector2(140, 32), bold: true);
        UiKit.Button(side, "PlayLevel", "PLAY", menu.PlayLevel, UiKit.Top, new Vector2(0, 212), new Vector2(320, 84), Palette.Red, 40).FocusFirst = true;
        // Rows are placed by hand from the panel's top: PLAY covers 212 to 296, this button 306 to
        // 366, and the next row starts at 376. Making one taller means moving those below it, and
        // the last, Settings, ends at 544 in a panel 584 high.
        UiKit.Button(side, "Showroom", "SHOWROOM", menu.Showroom, UiKit.Top, new Vector2(0, 306), new Vector2(320, 60), Palette.BrassDark, 28);

        // Music: the "on" control sits over the "off" one; hiding it reveals the other.
        UiKit.Button(side, "musicon", "Music: off", () => { menu.musicon(); menu.music?.SetActive(true); },
            UiKit.Top, new Vector2(-84, 376), new Vector2(152, 52), Palette.Ink, 22);
        // Built after the "off" button at the same position and size, so that it covers it and
        // takes the click.
        var musicOn = UiKit.Button(side, "music", "Music: on", () => { menu.musicoff(); menu.music?.SetActive(false); },
            UiKit.Top, new Vector2(-84, 376), new Vector2(152, 52), Palette.TealLight, 22);
        // Both music handlers read this field when clicked, not when they are created, so it can
        // be set after them.
        menu.music = musicOn.gameObject;
        UiKit.Button(side, "Rateus", "Rate us", menu.Rateus, UiKit.Top, new Vector2(84, 376), new Vector2(152, 52), Palette.TealLight, 22);
        // The paired buttons are 152 wide and centred at -84 and 84, which leaves 16 between them
        // and spans 320, the width of PLAY.
        UiKit.Button(side, "ResetAsk", "Reset", menu.ResetAsk, UiKit.Top, new Vector2(-84, 436), new Vector2(152, 52), Palette.Ink, 22);
        UiKit.Button(side, "Exiitscreen", "Quit", menu.Exiitscreen, UiKit.Top, new Vector2(84, 436), new Vector2(152, 52), Palette.Ink, 22);

        var settings = SettingsPanel.Build(scene, clickSource.GetComponent<AudioSource>());
        menu.settings = settings;
        UiKit.Button(side, "Settings", "Settings", settings.Open, UiKit.Top, new Vector2(0, 496), new Vector2(320, 48), Palette.TealLight, 22);
        // The hint keeps its own strip under the last row of buttons.
        UiKit.Label(side, "Hint", "Keys or a gamepad work everywhere · Esc or B goes back", 18, Palette.Cream.WithAlpha(0.7f),
            UiKit.Bottom, new Vector2(0, -10), new Vector2(420, 24));
        menuObj.AddComponent<CoinChime>();

        // The studio's other game, in the corner.
        var promo = UiKit.Panel(mainCanvas, "Promo", UiKit.BottomRight, new Vector2(-28, -28), new Vector2(300, 96), Palette.Cream, 20);
        var promoIcon = promo.CreateChild("PromoIcon");
        promoIcon.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(68, 68));
        var promoImage = promoIcon.AddComponent<Image>();
        promoImage.Sprite = MenuArt.PromoSunburst();
        // The icon covers 16 to 84 from the left edge, so the title and button start at 100 to
        // stay clear of it.
        UiKit.Label(promo, "PromoTitle", "Maple Cove", 24, Palette.Teal, new Vector2(0f, 0.5f), new Vector2(100, -20), new Vector2(180, 30), bold: true);
        UiKit.Button(promo, "maplecovead", "Get it", menu.maplecovead, new Vector2(0f, 0.5f), new Vector2(100, 18), new Vector2(130, 36), Palette.Green, 20);

        // The first-visit guide: a card beside the menu, low on the street, so the shop's sign stays in view.
        var onBoard = UiKit.Panel(mainCanvas, "OnBoard", UiKit.BottomLeft, new Vector2(560, -60), new Vector2(360, 200), Palette.Cream, 22);
        UiKit.Label(onBoard, "Text", "Welcome! Press PLAY to pick your first working day.", 24, Palette.Ink,
            UiKit.Top, new Vector2(0, 22), new Vector2(320, 100));
        // The handler tells the menu and then hides the card itself.
        UiKit.Button(onBoard, "onboard", "Got it", () => { menu.onboard(); onBoard.SetActive(false); },
            UiKit.Bottom, new Vector2(0, -22), new Vector2(160, 48), Palette.Red, 24);
        onBoard.SetActive(false);
        menu.OnBoard = onBoard;

        // The dialogs sit on canvases of their own above the menu.
        var exitCanvas = UiKit.Canvas(scene, "ExitCanvas", 6);
        // The returned screen is the dim layer with the card inside it, already hidden. Buttons go
        // on the card, but the menu is given the screen, so one switch shows or hides both.
        var exitScreen = Dialog(exitCanvas, "exitScreen", "Closing up already?", "The chairs will wait for you. Leave Tressmoor now?", out var exitCard);
        UiKit.Button(exitCard, "noexit", "Stay", menu.noexit, UiKit.Bottom, new Vector2(-120, -44), new Vector2(200, 64), Palette.Teal, 28).FocusFirst = true;
        UiKit.Button(exitCard, "Exit", "Quit", menu.Exit, UiKit.Bottom, new Vector2(120, -44), new Vector2(200, 64), Palette.Red, 28);
        menu.exitScreen = exitScreen;

        var resetCanvas = UiKit.Canvas(scene, "ResetCanvas", 6);
        var resetScreen = Dialog(resetCanvas, "resetScreen", "Erase all progress?",
            "Coins, unlocked days, vehicles and rewards will all be lost, and this cannot be undone.", out var resetCard);
        // Keeping is the big, safe answer under the pointer; erasing sits apart and wakes only after a moment.
        UiKit.Button(resetCard, "ResetCancel", "Keep my progress", menu.ResetCancel, UiKit.Bottom, new Vector2(110, -44), new Vector2(280, 64), Palette.Teal, 26).FocusFirst = true;
        // No delay is set here. The menu receives the button itself, not its game object, so it
        // can control when the button wakes. Keep covers -30 to 250 and Erase -250 to -90, leaving
        // 60 between them.
        menu.resetConfirm = UiKit.Button(resetCard, "Reset", "Erase", menu.Reset, UiKit.Bottom, new Vector2(-170, -44), new Vector2(160, 64), Palette.RedDark, 26);
        menu.resetScreen = resetScreen;

        var rateCanvas = UiKit.Canvas(scene, "RateCanvas", 6);
        // The controller sits on the full-screen dialog, so its game object is the dialog, which
        // was built hidden. The menu therefore switches that object and not the canvas around it.
        menu.RateusCanvas = MenuRewards.BuildRateUs(rateCanvas, menu.HideRateus).gameObject;

        // The rewards: the daily ladder opens over the menu; the timed bonus keeps its own canvas for the whole run.
        MenuRewards.BuildDailyReward(mainCanvas, () => clickSource.GetComponent<AudioSource>()!.PlayOneShot(GameSounds.Click, 0.7f));
        MenuRewards.BuildTimeReward(scene);

        // Hides the whole menu at once without changing the active flags of its children. The
        // exit, reset and rate dialogs are on other canvases, so each had to be hidden separately.
        mainCanvas.SetActive(false);
        yield return 0.6f;

        // ---- the loading bar ----
        var loadingGo = UiKit.Canvas(scene, "LoadingCanvas", 5);
        UiKit.Backdrop(loadingGo, "Backdrop", Palette.Teal, Palette.TealDark);
        UiKit.Label(loadingGo, "Title", "Tressmoor", 88, Palette.Cream, UiKit.Center, new Vector2(0, -90), new Vector2(700, 110), bold: true);
        var fill = UiKit.Bar(loadingGo, "fill", UiKit.Center, new Vector2(0, 40), new Vector2(560, 34));
        UiKit.Label(loadingGo, "Caption", "Opening the shop…", 26, Palette.Brass, UiKit.Center, new Vector2(0, 96), new Vector2(560, 36));
        var loading = loadingGo.AddComponent<LoadingCanvas>();
        // The loading component needs both canvases, the menu to reveal and its own to put away.
        loading.MainCanvas = mainCanvas;
        loading.ThisCanvas = loadingGo;
        loading.fill = fill;
        // Stays hidden until switched on through the reference given to the consent component
        // below.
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
        UiKit.Button(card, "AcceptPolicy", "Accept", policy.AcceptPolicy, UiKit.Bottom, new Vector2(130, -50), new Vector2(220, 66), Palette.Red, 30).FocusFirst = true;
        UiKit.Button(card, "Exit", "Decline", policy.Exit, UiKit.Bottom, new Vector2(-130, -50), new Vector2(220, 66), Palette.Ink, 30);
        // The consent canvas is left active, unlike the menu and loading canvases, so the visible
        // sequence starts from it.
        yield return 1f;
    }

    /// <summary>A dimmed screen with a centred card, hidden until asked for.</summary>
    private static GameObject Dialog(GameObject canvas, string name, string heading, string body, out GameObject card)
    {
        // The card is a child of this layer and takes its name from it, so "exitScreen" gives
        // "exitScreenCard".
        var screen = UiKit.Fill(canvas, name, Palette.TealDark.WithAlpha(0.7f));
        card = UiKit.Panel(screen, name + "Card", UiKit.Center, Vector2.Zero, new Vector2(620, 300), Palette.Cream, 28);
        UiKit.Label(card, "Heading", heading, 38, Palette.Teal, UiKit.Top, new Vector2(0, 34), new Vector2(560, 52), bold: true);
        // The body covers 100 to 180. Buttons 64 high, set 44 above the bottom of the 300 card,
        // start at 192, so a longer text needs a taller card.
        UiKit.Label(card, "Body", body, 24, Palette.Ink, UiKit.Top, new Vector2(0, 100), new Vector2(540, 80));
        screen.SetActive(false);
        return screen;
    }
}
