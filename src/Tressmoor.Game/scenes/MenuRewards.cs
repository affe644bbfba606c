using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The main menu's reward screens: the seven-day daily reward with its menu button, the timed bonus
/// card and the rate-us dialog. Each builds into a parent the menu gives and returns its controller.
/// </summary>
/// <remarks>
/// The menu's own panel takes the left of the screen and the shop front fills the right, so the
/// always-visible pieces (the daily button, the timed bonus card) are small and sit at the right edge;
/// the panels that open are modal, over a dim layer.
/// </remarks>
public static class MenuRewards
{
    private static readonly Color Dim = Palette.Ink.WithAlpha(0.6f);

    // ---- the daily reward ----

    /// <summary>
    /// The daily reward: the menu button at the top right, the panel of seven days (claim buttons
    /// <c>Day1</c>..<c>Day7</c>) with the countdown, and the card that says what a claim paid.
    /// Build it after the menu's other content so its panels open over it.
    /// </summary>
    public static DailyRewardManage BuildDailyReward(GameObject canvas, Action click)
    {
        var root = canvas.CreateChild("DailyReward");
        root.AddComponent<UiRect>().Stretch();
        var m = root.AddComponent<DailyRewardManage>();

        // The menu button: a coin and the words, brass on the dark teal of the menu.
        var open = UiKit.Button(root, "dailybtn", "Daily Reward", () => { click(); m.dailyrewardbtn(); },
            UiKit.TopRight, new Vector2(-24, 24), new Vector2(232, 68), Palette.TealDark.WithAlpha(0.92f), 24);
        var openImage = open.gameObject.GetComponent<Image>()!;
        openImage.Outline = Palette.Brass;
        openImage.OutlineWidth = 3;
        Picture(open.gameObject, "Icon", RewardPictures.Coin(), new Vector2(0f, 0.5f), new Vector2(12, 0), 46);
        open.gameObject.Transform.GetChild(0).gameObject.GetComponent<UiRect>()!
            .Place(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(160, 52));
        m.dailybtn = open.gameObject;

        // The panel.
        var panel = UiKit.Fill(root, "panell", Dim);
        var card = UiKit.Panel(panel, "Card", UiKit.Center, Vector2.Zero, new Vector2(1000, 560), Palette.Cream, 30);
        UiKit.Label(card, "Title", "Daily Reward", 48, Palette.Teal, UiKit.Top, new Vector2(0, 24), new Vector2(700, 60), bold: true);
        UiKit.Label(card, "Subtitle", "Come back every day: each day of the week pays more.", 22, Palette.Ink,
            UiKit.Top, new Vector2(0, 86), new Vector2(760, 30));
        CloseButton(card, "HideDailyReward", () => { click(); panel.SetActive(false); m.dailybtn?.SetActive(true); });

        const float cardWidth = 124, cardHeight = 190, gap = 12;
        const float rowWidth = 7 * cardWidth + 6 * gap;
        var row = UiKit.Group(card, "Days", UiKit.Top, new Vector2(0, 132), new Vector2(rowWidth, cardHeight + 62));
        var dayCoin = UiKit.Group(card, "DayCoin", UiKit.Top, new Vector2(0, 132), new Vector2(rowWidth, cardHeight + 62));
        var pictures = new GameObject[7];
        for (int d = 0; d < 7; d++)
        {
            float x = d * (cardWidth + gap);
            bool lastDay = d == 6;
            var dayCard = UiKit.Panel(row, $"DayCard{d + 1}", UiKit.TopLeft, new Vector2(x, 0), new Vector2(cardWidth, cardHeight),
                lastDay ? Palette.Brass.Scaled(1.05f) : Palette.CreamDark, 18);
            UiKit.Label(dayCard, "Day", $"Day {d + 1}", 24, lastDay ? Palette.TealDark : Palette.Teal,
                UiKit.Top, new Vector2(0, 12), new Vector2(cardWidth - 12, 30), bold: true);
            var halo = Picture(dayCard, "Halo", null, UiKit.Center, new Vector2(0, -6), 92);
            var haloImage = halo.GetComponent<Image>()!;
            haloImage.Sprite = MenuArt.SoftDot("halo");
            haloImage.Color = Color.White.WithAlpha(lastDay ? 0.8f : 0.6f);
            pictures[d] = Picture(dayCard, "b", RewardPictures.Coin(), UiKit.Center, new Vector2(0, -6), 70);
            UiKit.Label(dayCard, "Coins", DailyRewardManage.CoinsFor(d).ToString(), 28, Palette.Ink,
                UiKit.Bottom, new Vector2(0, -30), new Vector2(cardWidth - 12, 32), bold: true);
            UiKit.Label(dayCard, "Unit", "coins", 16, Palette.Ink.WithAlpha(0.7f),
                UiKit.Bottom, new Vector2(0, -10), new Vector2(cardWidth - 12, 20));

            // The day that can be claimed is the panel's answer; with none, the focus falls to the close button.
            UiKit.Button(dayCoin, $"Day{d + 1}", "Claim", () => { click(); m.AvailDailyReward(); },
                UiKit.TopLeft, new Vector2(x + 6, cardHeight + 12), new Vector2(cardWidth - 12, 46), Palette.Red, 24).FocusFirst = true;
        }
        m.DayCoin = dayCoin;
        m.b = pictures;
        m.claimed = RewardPictures.Claimed();

        // The countdown: a ring that empties over the 24 hours, and the time left beside it.
        var countdown = UiKit.Group(card, "Countdown", UiKit.Bottom, new Vector2(0, -26), new Vector2(460, 104));
        Disc(countdown, "RingTrack", new Vector2(0f, 0.5f), new Vector2(0, 0), 100, Palette.TealDark.WithAlpha(0.25f));
        var ring = Disc(countdown, "myImage", new Vector2(0f, 0.5f), new Vector2(0, 0), 100, Palette.Brass);
        ring.Fill = FillMethod.Radial;
        Disc(countdown, "RingInside", new Vector2(0f, 0.5f), new Vector2(14, 0), 72, Palette.Cream);
        Picture(countdown, "RingCoin", RewardPictures.Coin(), new Vector2(0f, 0.5f), new Vector2(26, 0), 48);
        m.myImage = ring;
        UiKit.Label(countdown, "NextLabel", "Next reward in", 22, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(124, -22),
            new Vector2(320, 30), align: TextAlign.Left);
        m.timer = UiKit.Label(countdown, "timer", "", 40, Palette.Teal, new Vector2(0f, 0.5f), new Vector2(124, 18),
            new Vector2(320, 48), bold: true, align: TextAlign.Left);
        m.panell = panel;
        panel.SetActive(false);

        // What the claim paid.
        var paid = UiKit.Fill(root, "claimcoinimage", Dim);
        var paidCard = UiKit.Panel(paid, "Card", UiKit.Center, Vector2.Zero, new Vector2(480, 340), Palette.Cream, 30);
        var glow = Picture(paidCard, "Glow", null, UiKit.Top, new Vector2(0, 10), 170);
        glow.GetComponent<Image>()!.Sprite = MenuArt.SoftDot("glow");
        glow.GetComponent<Image>()!.Color = Palette.Brass.WithAlpha(0.55f);
        Picture(paidCard, "Coin", RewardPictures.Coin(), UiKit.Top, new Vector2(0, 36), 118);
        m.claimText = UiKit.Label(paidCard, "claimText", "", 40, Palette.Teal, UiKit.Top, new Vector2(0, 172), new Vector2(420, 54), bold: true);
        UiKit.Button(paidCard, "HideClaimCoin", "OK", () => { click(); paid.SetActive(false); },
            UiKit.Bottom, new Vector2(0, -28), new Vector2(200, 68), Palette.Red, 32);
        m.claimcoinimage = paid;
        paid.SetActive(false);
        return m;
    }

    // ---- the timed bonus ----

    /// <summary>
    /// The timed bonus on a canvas of its own, which outlives the scene; the card sits at the right
    /// edge below the daily button. Its canvas draws under the menu's, so the menu's panels cover it.
    /// </summary>
    public static TimeReward BuildTimeReward(Scene scene)
    {
        var go = UiKit.Canvas(scene, "TimeReward", sortOrder: -1);
        var canvas = go.GetComponent<Canvas>()!;
        // The instance switches its canvas on where it belongs; a second copy never shows before it removes itself.
        canvas.enabled = false;
        var reward = go.AddComponent<TimeReward>();
        reward.timeInMinutes = 5;
        reward.rewardCoins = 10;
        var click = go.AddComponent<AudioSource>();

        var card = UiKit.Panel(go, "TimeRewardCard", UiKit.TopRight, new Vector2(-24, 108), new Vector2(232, 168), Palette.Cream.WithAlpha(0.96f), 20);
        Picture(card, "Icon", RewardPictures.Coin(), UiKit.TopLeft, new Vector2(14, 12), 40);
        UiKit.Label(card, "Title", "Free Coins", 26, Palette.Teal, UiKit.TopLeft, new Vector2(62, 12), new Vector2(160, 40),
            bold: true, align: TextAlign.Left);
        reward.coinText = UiKit.Label(card, "coinText", $"{reward.rewardCoins} coins every {reward.timeInMinutes} minutes", 17, Palette.Ink,
            UiKit.Top, new Vector2(0, 56), new Vector2(208, 24));
        reward.waitText = UiKit.Label(card, "waitText", "", 20, Palette.BrassDark, UiKit.Top, new Vector2(0, 80), new Vector2(208, 26), bold: true);
        var claim = UiKit.Button(card, "claimButtom", "Claim", () =>
            {
                click.PlayOneShot(GameSounds.Click, 0.7f);
                reward.ClaimReward();
            },
            UiKit.Bottom, new Vector2(0, -12), new Vector2(170, 46), Palette.Red, 24);
        claim.Interactable = false;
        reward.claimButtom = claim;
        return reward;
    }

    // ---- the rate-us dialog ----

    /// <summary>The rate-us dialog (<c>RateusCanvas</c>), hidden until the menu opens it; its close button calls <paramref name="hide"/>.</summary>
    public static RateUsStarManager BuildRateUs(GameObject canvas, Action hide)
    {
        var root = UiKit.Fill(canvas, "RateusCanvas", Dim);
        var card = UiKit.Panel(root, "Card", UiKit.Center, Vector2.Zero, new Vector2(660, 430), Palette.Cream, 30);
        UiKit.Label(card, "Title", "Enjoying Tressmoor?", 46, Palette.Teal, UiKit.Top, new Vector2(0, 28), new Vector2(560, 60), bold: true);
        UiKit.Label(card, "Subtitle", "Tap a star to rate the shop", 24, Palette.Ink, UiKit.Top, new Vector2(0, 94), new Vector2(560, 32));
        CloseButton(card, "HideRateus", hide);

        // The manager sits on the dialog itself, so it is created the first time the dialog opens.
        var m = root.AddComponent<RateUsStarManager>();
        m.subject = Constants.FEEDBACK_SUBJECT;
        m.body = Constants.FEEDBACK_BODY;

        // A line under the stars says what the offered button is for.
        var note = UiKit.Label(card, "RatingNote", "", 22, Palette.Ink.WithAlpha(0.8f), UiKit.Top, new Vector2(0, 252), new Vector2(560, 30));
        void Rated(int num)
        {
            m.Play_ButtonClickSound();
            m.OnClicked(num);
            note.text = num + 1 >= m.numberOfStarsToAcceptReview
                ? "Thank you! A review helps the shop grow."
                : "Sorry to hear that. Tell us what to fix.";
        }

        const int count = 5;
        const float size = 88, gap = 18;
        var row = UiKit.Group(card, "Stars", UiKit.Top, new Vector2(0, 146), new Vector2(count * size + (count - 1) * gap, size));
        var stars = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            int num = i;
            var slot = row.CreateChild($"Star{i + 1}");
            slot.AddComponent<UiRect>().Place(UiKit.TopLeft, new Vector2(i * (size + gap), 0), new Vector2(size, size));
            var dim = slot.AddComponent<Image>();
            dim.Sprite = RewardPictures.Star();
            dim.Color = Palette.CreamDark.Scaled(0.82f);
            slot.AddComponent<Button>().OnClick = () => Rated(num);
            var lit = Picture(slot, "Lit", RewardPictures.Star(), UiKit.Center, Vector2.Zero, size);
            var litImage = lit.GetComponent<Image>()!;
            litImage.Color = Palette.Brass;
            litImage.RaycastTarget = false;
            stars[i] = lit;
        }
        m.stars = stars;
        note.text = "Thank you! A review helps the shop grow.";   // the dialog opens on five stars

        m.buttonRateUs = UiKit.Button(card, "buttonRateUs", "Rate us", () => { m.Play_ButtonClickSound(); m.Rateus(); },
            UiKit.Bottom, new Vector2(0, -40), new Vector2(300, 74), Palette.Red, 32).gameObject;
        m.buttonWriteUs = UiKit.Button(card, "buttonWriteUs", "Write to us", () => { m.Play_ButtonClickSound(); m.SendEmail(); },
            UiKit.Bottom, new Vector2(0, -40), new Vector2(300, 74), Palette.Teal, 32).gameObject;

        root.SetActive(false);
        return m;
    }

    // ---- pieces ----

    private static GameObject Picture(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 offset, float size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return go;
    }

    private static Image Disc(GameObject parent, string name, Vector2 anchor, Vector2 offset, float size, Color color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size / 2f;
        image.RaycastTarget = false;
        return image;
    }

    private static void CloseButton(GameObject card, string name, Action act)
    {
        var close = UiKit.Button(card, name, "✕", act, UiKit.TopRight, new Vector2(-16, 16), new Vector2(56, 56), Palette.Red, 30);
        close.gameObject.GetComponent<Image>()!.CornerRadius = 28;
    }
}
