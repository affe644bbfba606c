using System.Numerics;

namespace Tressmoor.Platform.Ads;

/// <summary>One full-screen advert: an interstitial card, or a video with a countdown.</summary>
internal sealed class FullScreenAd(string unitId, bool video = false, bool rewarded = false)
{
    public const float InterstitialCloseDelay = 3f;
    public const float RewardedLength = 10f;
    public const float ShortVideoLength = 5f;

    /// <summary>What an <see cref="Owner"/> is called with as the showing goes, with <see cref="Tag"/>.</summary>
    public const int ShowOpened = 100, ShowFinished = 101, ShowFailed = 102, ShowClicked = 103,
        ShowClosedWatched = 104, ShowClosedSkipped = 105;


    public string UnitId { get; } = unitId;
    public bool Video = video;
    public bool Rewarded = rewarded;
    public float Length = RewardedLength;
    /// <summary>Real seconds after which the player gives up with an error; negative for never.</summary>
    public float FailAfter = -1f;
    public Action? OnOpen, OnFinished, OnFailed, OnClicked;
    /// <summary>Called when the player leaves the advert: true once it was watched to the end.</summary>
    public Action<bool>? OnClosed;
    /// <summary>An advert handle that reuses this showing is told how it goes through one method, not callbacks made anew.</summary>
    public IAdCallback? Owner;
    public int Tag;

    public float Elapsed;
    public bool Finished;
    /// <summary>On the screen or waiting for it: a handle that shows again meanwhile needs another.</summary>
    public bool InUse;

    // Made with the advert, so showing one builds no text.
    public string UnitLine { get; } = "test unit " + unitId;
    public string ShowingLine { get; } = $"test adverts: showing {(rewarded ? "rewarded video" : video ? "video" : "interstitial")} {unitId}";

    public void Opened() { OnOpen?.Invoke(); Owner?.Call(ShowOpened, Tag); }
    public void FinishedWatching() { OnFinished?.Invoke(); Owner?.Call(ShowFinished, Tag); }
    public void Failed() { OnFailed?.Invoke(); Owner?.Call(ShowFailed, Tag); }
    public void Clicked() { OnClicked?.Invoke(); Owner?.Call(ShowClicked, Tag); }

    public void Closed(bool watched)
    {
        OnClosed?.Invoke(watched);
        Owner?.Call(watched ? ShowClosedWatched : ShowClosedSkipped, Tag);
    }
}

/// <summary>
/// Draws the test adverts as interface objects on a canvas above every other, in the scene that
/// survives loads, so a window and a headless run show the same thing. A full-screen advert
/// covers the screen with an image that takes every click and holds the game clock until it is
/// closed. Buttons are named so that scripts can press them: AdClose, AdSkip, AdLearnMore.
/// </summary>
internal sealed class AdOverlay
{
    private const int SortOrder = 1000;

    private static readonly Color Night = Color.Hex(0x0E1A20, 0.96f);
    private static readonly Color Card = Color.Hex(0xFFF6E0);
    private static readonly Color Tag = Color.Hex(0xFFD23F);
    private static readonly Color Ink = Color.Hex(0x1B1B1B);
    private static readonly Color Go = Color.Hex(0x2E8B57);
    private static readonly Color Quiet = Color.Hex(0x4A4E57);

    // Each product's initial is written out, so showing an advert cuts no string.
    private static readonly (string Name, string Initial, string Line, Color Colour)[] Products =
    [
        ("Copperline Hair Tonic", "C", "Shine that lasts all week", Color.Hex(0xB5651D)),
        ("Kestrel Razors", "K", "Five blades. Not one nick.", Color.Hex(0x3A6EA5)),
        ("Harbour Lane Shaving Soap", "H", "Lathers like a sea breeze", Color.Hex(0x2A9D8F)),
        ("Old Mill Pomade", "O", "Holds from first coffee to last call", Color.Hex(0x7B4B2A)),
    ];

    // Countdown texts made once, so a playing video builds no strings.
    private static readonly string[] RewardIn = Counting("Reward in ");
    private static readonly string[] EndsIn = Counting("Video ends in ");

    private readonly Engine _engine;
    private readonly Queue<FullScreenAd> _waiting = new();
    private GameObject? _canvas, _banners;
    private GameObject? _screen, _skip, _close, _learnMore, _picture;
    private Text? _kind, _product, _line, _unit, _countdown;
    private FullScreenAd? _current;
    private int _shownSecond = -1;
    private int _productTurn;

    internal AdOverlay(Engine engine) => _engine = engine;

    public bool FullScreenOpen => _current is not null;

    // ---- banners ----

    public GameObject CreateBanner(BannerAd ad, BannerSize size, (int X, int Y)? at)
    {
        Canvas();
        var canvas = _banners!;
        var product = Products[_productTurn++ % Products.Length];
        GameObject view;
        if (size == BannerSize.MediumRectangle)
        {
            // The network's point is in its own units; drawn in interface units just below the coins.
            var offset = at is { } p ? new Vector2(8 + p.X, 48 + p.Y) : new Vector2(8, 100);
            view = Box(canvas, "AdMediumRect", Vector2.Zero, offset, new Vector2(216, 180), Card, 14, Vector2.Zero);
            TagLabel(view, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(130, 24), new Vector2(0.5f, 0f));
            var picture = Box(view, "Picture", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(190, 70), product.Colour, 10, new Vector2(0.5f, 0f));
            Label(picture, "Initial", product.Initial, 48, Color.White, Vector2.Zero, new Vector2(190, 70), bold: true);
            Label(view, "Product", product.Name, 20, Ink, new Vector2(0, 56), new Vector2(200, 26), bold: true);
            Label(view, "Line", product.Line, 14, Quiet, new Vector2(0, 78), new Vector2(200, 20));
        }
        else
        {
            // A strip in the gap between the coins and the countdown, where no button of the game sits.
            view = Box(canvas, "AdBanner", Vector2.Zero, new Vector2(240, 18), new Vector2(288, 54), Card, 10, Vector2.Zero);
            TagLabel(view, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(92, 24), new Vector2(0f, 0.5f));
            var swatch = Box(view, "Swatch", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(38, 38), product.Colour, 8, new Vector2(1f, 0.5f));
            Label(swatch, "Initial", product.Initial, 24, Color.White, Vector2.Zero, new Vector2(38, 38), bold: true);
            // The words sit between the tag and the swatch.
            Label(view, "Product", product.Name, 17, Ink, new Vector2(29, -9), new Vector2(128, 24), bold: true);
            Label(view, "Line", product.Line, 12, Quiet, new Vector2(29, 11), new Vector2(128, 18));
        }
        var tap = view.AddComponent<Button>();
        tap.OnClick = ad.Tapped;
        // Keys and the pad move between the game's own buttons; the banner is for pointing at.
        tap.Focusable = false;
        view.SetActive(false);
        return view;
    }

    public void Remove(GameObject view) => _engine.Destroy(view);

    // ---- full-screen adverts ----

    /// <summary>Shows the advert now, or after the one on screen is closed.</summary>
    public void Open(FullScreenAd ad)
    {
        ad.InUse = true;
        ad.Elapsed = 0f;
        ad.Finished = false;
        if (_current is not null)
        {
            _waiting.Enqueue(ad);
            return;
        }
        Begin(ad);
    }

    private void Begin(FullScreenAd ad)
    {
        Canvas();
        _current = ad;
        _shownSecond = -1;
        var product = Products[_productTurn++ % Products.Length];
        _kind!.text = ad.Rewarded ? "TEST ADVERT - rewarded video" : ad.Video ? "TEST ADVERT - video" : "TEST ADVERT";
        _product!.text = product.Name;
        _line!.text = product.Line;
        _unit!.text = ad.UnitLine;
        _picture!.GetComponent<Image>()!.Color = product.Colour;
        _picture.Transform.GetChild(0).gameObject.GetComponent<Text>()!.text = product.Initial;
        _countdown!.gameObject.SetActive(ad.Video);
        _skip!.SetActive(ad.Video);
        _close!.SetActive(false);
        _screen!.SetActive(true);
        _engine.Time.HeldByAdvert = true;
        _engine.Log.Info(ad.ShowingLine);
        ad.Opened();
        UpdateCountdown(ad);
    }

    public void Step(float realSeconds)
    {
        var ad = _current;
        if (ad is null) return;
        ad.Elapsed += realSeconds;
        if (!ad.Video)
        {
            if (!_close!.ActiveSelf && ad.Elapsed >= FullScreenAd.InterstitialCloseDelay) _close.SetActive(true);
            return;
        }
        if (ad.FailAfter >= 0f && ad.Elapsed >= ad.FailAfter)
        {
            _engine.Log.Info($"test adverts: video {ad.UnitId} stopped playing");
            End();
            ad.Failed();
            return;
        }
        if (!ad.Finished && ad.Elapsed >= ad.Length)
        {
            ad.Finished = true;
            _skip!.SetActive(false);
            _close!.SetActive(true);
            _countdown!.text = ad.Rewarded ? "Reward earned" : "Thanks for watching";
            ad.FinishedWatching();
            return;
        }
        UpdateCountdown(ad);
    }

    private void UpdateCountdown(FullScreenAd ad)
    {
        if (!ad.Video || ad.Finished) return;
        int left = Math.Clamp((int)MathF.Ceiling(ad.Length - ad.Elapsed), 0, RewardIn.Length - 1);
        if (left == _shownSecond) return;
        _shownSecond = left;
        _countdown!.text = ad.Rewarded ? RewardIn[left] : EndsIn[left];
    }

    private void CloseClicked()
    {
        var ad = _current;
        if (ad is null) return;
        End();
        ad.Closed(ad.Finished || !ad.Video);
    }

    private void SkipClicked()
    {
        var ad = _current;
        if (ad is null) return;
        _engine.Log.Info($"test adverts: {ad.UnitId} skipped");
        End();
        ad.Closed(false);
    }

    private void LearnMoreClicked()
    {
        var ad = _current;
        if (ad is null) return;
        _engine.Log.Info($"test adverts: {ad.UnitId} tapped (a real advert would open the advertiser's page)");
        ad.Clicked();
    }

    private void End()
    {
        if (_current is not null) _current.InUse = false;
        _current = null;
        _screen!.SetActive(false);
        _engine.Time.HeldByAdvert = false;
        if (_waiting.Count > 0) Begin(_waiting.Dequeue());
    }

    // ---- building ----

    private GameObject Canvas()
    {
        if (_canvas is not null && !_canvas.IsDestroyed) return _canvas;
        var canvas = _engine.PersistentScene.CreateObject("AdCanvas");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        canvas.AddComponent<UiRect>().Stretch();
        _canvas = canvas;
        // Banners first, so a full-screen advert is drawn over them.
        _banners = canvas.CreateChild("AdBanners");
        _banners.AddComponent<UiRect>().Stretch();
        BuildScreen(canvas);
        return canvas;
    }

    private void BuildScreen(GameObject canvas)
    {
        var screen = canvas.CreateChild("AdScreen");
        screen.AddComponent<UiRect>().Stretch();
        screen.AddComponent<Image>().Color = Night;     // takes every click meant for the game beneath
        _screen = screen;

        var tag = Box(screen, "AdTag", Vector2.Zero, new Vector2(24, 20), new Vector2(430, 44), Tag, 10, Vector2.Zero);
        _kind = Label(tag, "Kind", "TEST ADVERT", 22, Ink, Vector2.Zero, new Vector2(410, 40), bold: true);
        _countdown = Label(screen, "AdCountdown", "", 26, Color.White, new Vector2(0, -300), new Vector2(600, 40), bold: true);
        var countRect = _countdown.gameObject.GetComponent<UiRect>()!;
        countRect.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(600, 40), new Vector2(0.5f, 0f));

        var card = Box(screen, "AdCard", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(720, 420), Card, 24, new Vector2(0.5f, 0.5f));
        _picture = Box(card, "Picture", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(660, 150), Products[0].Colour, 18, new Vector2(0.5f, 0f));
        Label(_picture, "Initial", "C", 110, Color.White, Vector2.Zero, new Vector2(660, 150), bold: true);
        _product = Label(card, "Product", "", 44, Ink, new Vector2(0, -8), new Vector2(660, 56), bold: true);
        _line = Label(card, "Line", "", 26, Quiet, new Vector2(0, 36), new Vector2(660, 36));
        _unit = Label(card, "AdUnit", "", 16, Quiet, new Vector2(0, 180), new Vector2(660, 22));
        // Room for every product's words and a unit's name, so showing an advert makes no text buffer.
        _product.Reserve(64);
        _line.Reserve(64);
        _unit.Reserve(96);
        _kind.Reserve(32);
        _learnMore = MakeButton(card, "AdLearnMore", "Learn more", Go, new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(240, 56), LearnMoreClicked);

        _skip = MakeButton(screen, "AdSkip", "Skip video", Quiet, new Vector2(1f, 1f), new Vector2(-28, -28), new Vector2(220, 60), SkipClicked);
        _close = MakeButton(screen, "AdClose", "Close  X", Color.Hex(0xC8413B), new Vector2(1f, 0f), new Vector2(-24, 20), new Vector2(170, 56), CloseClicked);
        _close.GetComponent<Button>()!.FocusFirst = true;
        // Once it shows, Esc and the pad's B close the advert like its button.
        _close.GetComponent<Button>()!.AnswersBack = true;
        screen.SetActive(false);
    }

    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, float radius, Vector2 pivot)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, size, pivot);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.Outline = Ink.WithAlpha(0.6f);
        image.OutlineWidth = 2;
        return go;
    }

    private static Text Label(GameObject parent, string name, string text, float size, Color colour, Vector2 offset, Vector2 box, bool bold = false)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), offset, box);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.MaxSize = size;
        t.MinSize = Math.Min(size, 10);
        t.BestFit = true;
        t.Color = colour;
        t.Bold = bold;
        return t;
    }

    private static void TagLabel(GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        var tag = Box(parent, "AdTag", anchor, offset, size, Tag, 6, pivot);
        tag.GetComponent<Image>()!.OutlineWidth = 0;
        Label(tag, "Text", "TEST AD", 14, Ink, Vector2.Zero, size - new Vector2(6, 4), bold: true);
    }

    private static GameObject MakeButton(GameObject parent, string name, string label, Color colour, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var go = Box(parent, name, anchor, offset, size, colour, Math.Min(size.Y / 2f, 20f), anchor);
        go.AddComponent<Button>().OnClick = onClick;
        Label(go, "Label", label, 26, Color.White, Vector2.Zero, size - new Vector2(16, 8), bold: true);
        return go;
    }

    private static string[] Counting(string prefix)
    {
        var texts = new string[61];
        for (int i = 0; i < texts.Length; i++) texts[i] = prefix + i;
        return texts;
    }
}
