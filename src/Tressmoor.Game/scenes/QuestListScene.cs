using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The quest list: nine day cards in a grid (the open ones with their picture, the locked ones with a
/// padlock), the next day glowing, two page buttons, the way back, and a guide on the first visit
/// that points at the first day.
/// </summary>
public static class QuestListScene
{
    public static readonly string[] DayTitles =
        ["Lights on", "First customer", "Full house", "Shopping trip", "Back to the shop", "Rush hour", "Sunday drive", "Spring clean", "Closing time"];

    private static readonly Vector2 CardSize = new(232, 160);

    public static IEnumerable<float> Build(Scene scene)
    {
        AdsSetup.AddTo(scene);
        var canvas = UiKit.Canvas(scene, "QuestCanvas");
        UiKit.Backdrop(canvas, "Backdrop", Palette.TealLight, Palette.TealDark);
        // The title keeps clear of the advert strip at the top left of the centre.
        UiKit.Label(canvas, "Title", "Choose your working day", 46, Palette.Cream, UiKit.Top, new Vector2(190, 22), new Vector2(620, 60), bold: true);

        var managerGo = canvas.CreateChild("CLManager");
        var manager = managerGo.AddComponent<CLManager>();
        GameSounds.AddMusic(managerGo);
        var clickSource = managerGo.CreateChild("Audio").AddComponent<AudioSource>();
        void Click() => clickSource.PlayOneShot(GameSounds.Click, 0.7f);

        var lockedNote = UiKit.Label(canvas, "LockedNote", "", 24, Palette.Brass, UiKit.Top, new Vector2(0, 92), new Vector2(900, 30));
        var note = lockedNote.gameObject.AddComponent<FadingNote>();

        var container = UiKit.Group(canvas, "container", UiKit.Center, new Vector2(0, 22), new Vector2(3 * 248, 3 * 172));
        manager.container = container;
        manager.lockImage = new Sprite("locked", MenuArt.LockedCard());
        manager.levelIcons = new Sprite[DayTitles.Length];
        for (int q = 0; q < DayTitles.Length; q++)
        {
            manager.levelIcons[q] = new Sprite($"day{q + 1}", MenuArt.DayCard(q));
            int quest = q;
            var card = DayButton(container, q, () =>
            {
                Click();
                manager.setLevel(quest);
                if (quest > scene.Engine.Store.GetInt(SaveKeys.SavedQuest))
                    note.Show(quest == 0 ? "This day is locked" : $"Day {quest + 1} is locked: finish day {quest} first");
            });
            card.GetComponent<Image>()!.Sprite = manager.levelIcons[q];
            Record(card, scene.Engine.Store, q + 1);
        }
        yield return 0.5f;

        // A page leaves some days out; the ones still shown close up so the page has no holes.
        UiKit.Button(canvas, "FirstMode", "Page 1", () => { Click(); manager.FirstMode(); CloseUp(container); }, UiKit.Bottom, new Vector2(-90, -30), new Vector2(160, 54), Palette.Teal, 24);
        UiKit.Button(canvas, "SecondMode", "Page 2", () => { Click(); manager.SecondMode(); CloseUp(container); }, UiKit.Bottom, new Vector2(90, -30), new Vector2(160, 54), Palette.Teal, 24);
        UiKit.Button(canvas, "back", "Back", () => { Click(); manager.back(); }, UiKit.BottomLeft, new Vector2(40, -30), new Vector2(180, 58), Palette.Ink, 26);
        QuestStartOverUi.Build(scene, canvas);

        // First visit: the screen dims and a copy of the first day's card, in its place, is the one thing to press.
        var onBoard = UiKit.Fill(canvas, "OnBoard", Palette.TealDark.WithAlpha(0.72f));
        var spot = UiKit.Group(onBoard, "Spot", UiKit.Center, new Vector2(0, 22), new Vector2(3 * 248, 3 * 172));
        var firstDay = DayButton(spot, 0, () =>
        {
            Click();
            manager.onboard();
            manager.setLevel(0);
        }, name: "OnBoardDay1");
        firstDay.GetComponent<Image>()!.Sprite = manager.levelIcons[0];
        firstDay.GetComponent<Button>()!.FocusFirst = true;
        Frame(firstDay, "Ring", 8, 6);
        // The guide stands left of the first day, pointing at it, and covers none of the other days.
        var guide = UiKit.Panel(onBoard, "GuideCard", UiKit.Center, new Vector2(-496, -150), new Vector2(220, 200), Palette.Cream, 20);
        UiKit.Label(guide, "Text", "Your first working day starts here. Tap it to open the shop!", 24, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(192, 176));
        UiKit.Label(onBoard, "Pointer", "\u25B6", 24, Palette.Cream, UiKit.Center, new Vector2(-375, -150), new Vector2(22, 30));
        UiKit.Button(onBoard, "onboard", "Look around first", () =>
        {
            Click();
            manager.onboard();
            onBoard.SetActive(false);
            container.Transform.GetChild(0).gameObject.SetActive(true);
        }, UiKit.BottomRight, new Vector2(-40, -30), new Vector2(260, 58), Palette.Ink, 22);
        onBoard.SetActive(false);
        manager.OnBoard = onBoard;
        yield return 1f;
    }

    /// <summary>Lays the shown day cards out again in rows of three from the top, each row centred.</summary>
    internal static void CloseUp(GameObject container)
    {
        var t = container.Transform;
        int shown = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).gameObject.ActiveSelf) shown++;
        int rows = (shown + 2) / 3;
        int at = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var card = t.GetChild(i).gameObject;
            if (!card.ActiveSelf) continue;
            int row = at / 3, col = at % 3;
            int inRow = Math.Min(3, shown - row * 3);
            var rect = card.GetComponent<UiRect>()!;
            rect.Offset = new Vector2((col - (inRow - 1) / 2f) * 248, (row - (rows - 1) / 2f) * 172);
            at++;
        }
    }

    /// <summary>One day's card: its picture, its name, and a frame that glows when it is the day to play next.</summary>
    private static GameObject DayButton(GameObject parent, int quest, Action onClick, string? name = null)
    {
        var pos = new Vector2((quest % 3 - 1) * 248, (quest / 3 - 1) * 172);
        var go = parent.CreateChild(name ?? $"Quest{quest + 1}");
        go.AddComponent<UiRect>().Place(UiKit.Center, pos, CardSize);
        var image = go.AddComponent<Image>();
        image.Color = Color.White;
        go.AddComponent<Button>().OnClick = onClick;
        UiKit.Label(go, "Day", $"Day {quest + 1}", 26, Color.White, UiKit.Bottom, new Vector2(0, -30), new Vector2(210, 30), bold: true);
        UiKit.Label(go, "Name", DayTitles[quest], 18, Palette.Cream, UiKit.Bottom, new Vector2(0, -10), new Vector2(210, 22));
        if (name is null)
        {
            var animator = go.AddComponent<Animator>();
            animator.enabled = false;
            var frame = Frame(go, "Highlight", 7, 5);
            frame.enabled = false;
            var highlight = go.AddComponent<QuestHighlight>();
            highlight.animator = animator;
            highlight.frame = frame;
        }
        return go;
    }

    /// <summary>
    /// An open day that was won shows, across the top of its card, its stars and its best time: a
    /// reason to play it again. A locked day, or one never won, shows neither.
    /// </summary>
    private static void Record(GameObject card, Platform.Storage.ProgressStore store, int day)
    {
        string key = ResultsCard.BestTimeKey(day);
        if (day - 1 > store.GetInt(SaveKeys.SavedQuest) || !store.HasKey(key)) return;
        int best = store.GetInt(key);
        // Two small badges in the card's top corners, clear of its picture in the middle.
        var record = UiKit.Group(card, "Record", UiKit.Top, Vector2.Zero, new Vector2(CardSize.X, 40));
        var stars = UiKit.Panel(record, "StarsBadge", UiKit.TopLeft, new Vector2(8, 8), new Vector2(78, 28), Palette.Ink.WithAlpha(0.8f), 12);
        UiKit.Label(stars, "Stars", DayStars.Row(DayStars.For(day, best)), 20, Palette.Brass, UiKit.Center, Vector2.Zero, new Vector2(70, 26), bold: true);
        var time = UiKit.Panel(record, "BestBadge", UiKit.TopRight, new Vector2(-8, 8), new Vector2(70, 28), Palette.Ink.WithAlpha(0.8f), 12);
        UiKit.Label(time, "Best", ResultsCard.Clock(best), 18, Palette.Cream, UiKit.Center, Vector2.Zero, new Vector2(62, 26), bold: true);
    }

    /// <summary>A brass outline just outside a card, with nothing filled in.</summary>
    private static Image Frame(GameObject card, string name, float outside, float width)
    {
        var go = card.CreateChild(name);
        go.AddComponent<UiRect>().Stretch(-outside);
        var frame = go.AddComponent<Image>();
        frame.Color = Color.White.WithAlpha(0f);
        frame.Outline = Palette.Brass;
        frame.OutlineWidth = width;
        frame.CornerRadius = 26;
        return frame;
    }
}
