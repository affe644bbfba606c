using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The quest list: each entry rebuilds the buttons' pictures from the saved progress (unlocked days
/// show their card, locked ones the padlock), highlights the day to play next and starts a chosen
/// day if it is open.
/// </summary>
public class CLManager : Behaviour
{
    public int level = 1;
    public string levelKey = SaveKeys.Quest;
    public Sprite[] levelIcons = [];
    public GameObject? container;
    public Sprite? lockImage;
    public GameObject? OnBoard;

    private int Saved => World.Store.GetInt(SaveKeys.SavedQuest);

    protected override void Start()
    {
        var store = World.Store;
        if (store.HasKey(SaveKeys.Music)) { var music = GetComponent<AudioSource>(); if (music is not null) music.enabled = false; }
        level = store.GetInt(levelKey);
        if (container is null) return;
        var buttons = container.Transform;
        if (!store.HasKey(SaveKeys.OnBoardQuestList))
        {
            OnBoard?.SetActive(true);
            if (buttons.ChildCount > 0) buttons.GetChild(0).gameObject.SetActive(false);
        }
        if (level >= 0 && level < buttons.ChildCount)
        {
            var highlight = buttons.GetChild(level).gameObject.GetComponent<Animator>();
            if (highlight is not null) highlight.enabled = true;
        }
        int saved = Saved;
        for (int q = 0; q < buttons.ChildCount; q++)
        {
            if (q <= saved && q < levelIcons.Length) SetPicture(q, levelIcons[q]);
            if (q > saved) SetPicture(q, lockImage);
        }
    }

    /// <summary>The back key leads back to the menu, as the back button does.</summary>
    protected override void Update()
    {
        if (Input.BackPressed) back();
    }

    private void SetPicture(int quest, Sprite? picture)
    {
        var image = container?.Transform.GetChild(quest).gameObject.GetComponent<Image>();
        if (image is not null) image.Sprite = picture;
    }

    public void setLevel(int selectedLevel)
    {
        if (Saved < selectedLevel)
        {
            World.Log.Info("Level locked");
            return;
        }
        World.Store.SetInt(levelKey, selectedLevel);
        World.Scenes.Load("Loading");
    }

    /// <summary>The first page: days from the ninth on leave the list.</summary>
    public void FirstMode()
    {
        if (container is null) return;
        int saved = Saved;
        for (int q = 0; q < container.Transform.ChildCount; q++)
        {
            if (q < 8) continue;
            container.Transform.GetChild(q).gameObject.SetActive(false);
            World.Log.Info(q.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (q > saved) SetPicture(q, lockImage);
        }
    }

    /// <summary>The second page: the open days among the first eight leave the list; the locked ones keep their padlock.</summary>
    public void SecondMode()
    {
        if (container is null) return;
        int saved = Saved;
        for (int q = 0; q < container.Transform.ChildCount && q <= 7; q++)
        {
            if (q <= saved) container.Transform.GetChild(q).gameObject.SetActive(false);
            else SetPicture(q, lockImage);
        }
    }

    public void onboard() => World.Store.SetInt(SaveKeys.OnBoardQuestList, 1);

    public void back() => World.Scenes.Load("MainMenu");
}
