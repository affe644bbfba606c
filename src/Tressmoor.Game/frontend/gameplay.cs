using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The vehicle showroom: one vehicle on show at a time, the camera gliding to it, the price of a
/// vehicle not yet owned, buying it for coins, and the way on to the quest list. The index of the
/// vehicle shown last outlives the scene: the level uses it.
/// </summary>
public partial class gameplay : Behaviour
{
    /// <summary>Which of the three vehicles (and matching model) the player takes into the level.</summary>
    public static int count { get => GameRun.Current.Vehicle; set => GameRun.Current.Vehicle = value; }

    public const int Car1Price = 1500;
    public const int Car2Price = 2000;
    public const string Car1PriceText = "1,500";
    public const string Car2PriceText = "2,000";
    public const string Car1UnlockText = "This item will automatically unlocked after level 3";
    public const string Car2UnlockText = "This item will automatically unlocked after level 6";

    public GameObject?[] bikes = [];
    public Transform? cam;
    public Transform? pos1, pos2, pos3;
    public float speed = 2f;
    public float startTime;
    public float journeyLength;

    public GameObject? prices;
    public Text? carprice, unlocktext;
    public Text? score;
    public int scorecount;
    public int purchasedcar1, purchasedcar2;

    public GameObject? buy, play, next, back;
    public Canvas? maincanvas, buycar, notEnoughscr, popup;
    public GameObject? unlockpanel;
    public AudioClip? sound_touch;

    /// <summary>The index on display and the one shown before it.</summary>
    public int p, q;

    private AudioSource? _audio;

    /// <summary>The last vehicle on show that was hers: the one she takes along when she leaves any other way than by play.</summary>
    private int _lastOwned;

    protected override void Start()
    {
        if (cam is not null && pos2 is not null) journeyLength = Vector3.Distance(cam.Position, pos2.Position);
        startTime = (float)Time.Time;
        Time.TimeScale = 1f;
        unlockpanel?.SetActive(false);
        count = 0;
        _lastOwned = 0;
        _audio = GetComponent<AudioSource>();
        if (_audio is not null) _audio.Volume = 1f;
        SetCanvas(buycar, false);
        SetCanvas(popup, false);
        SetCanvas(notEnoughscr, false);

        var store = World.Store;
        scorecount = store.GetInt(SaveKeys.TotalScore);
        purchasedcar1 = store.GetInt(SaveKeys.Car1);
        purchasedcar2 = store.GetInt(SaveKeys.Car2);

        back?.SetActive(false);
        WriteScore();
        for (int i = 0; i < 3; i++) Bike(i)?.SetActive(false);
        Bike(0)?.SetActive(true);
        if (carprice is not null) carprice.text = "FREE";
        buy?.SetActive(false);
        prices?.SetActive(false);
    }

    private bool _backAnswered;

    protected override void Update()
    {
        // A dialog that answered the back key keeps it until it is let go: closing a dialog is not leaving.
        if (Input.BackTaken) _backAnswered = true;
        else if (!Input.GetKey(Key.Escape)) _backAnswered = false;
        if (Input.GetKey(Key.Escape) && !_backAnswered) World.Scenes.Load("MainMenu");
        MoveCamera();
    }

    /// <summary>
    /// Closes the fraction f of the gap to the shown vehicle's spot each frame; f grows from 0 at the
    /// showroom's start to 1 after one journey time, and from then on a browse arrives in one frame.
    /// </summary>
    private void MoveCamera()
    {
        var target = count switch { 0 => pos1, 1 => pos2, 2 => pos3, _ => null };
        if (cam is null || target is null) return;
        // A camera that starts on its spot has no journey: it is there already.
        float f = journeyLength > 0f ? ((float)Time.Time - startTime) * speed / journeyLength : 1f;
        f = Math.Clamp(f, 0f, 1f);
        var at = cam.Position;
        cam.Position = at + f * (target.Position - at);
    }

    private void Click() => _audio?.PlayOneShot(sound_touch, 0.7f);

    /// <summary>Browse forward.</summary>
    public void nextteam()
    {
        Click();
        // The last vehicle has no next; a stray call must not step past the end.
        if (p >= 2) return;
        if (carprice is not null) carprice.text = "Free";
        p += 1;
        World.Log.Info("Green");
        back?.SetActive(true);
        q = p - 1;
        count += 1;

        if (p == 1)
        {
            Offer(owned: purchasedcar1 == 1, Car1PriceText, Car1UnlockText, hasNext: true);
            if (purchasedcar1 == 1) World.Log.Info("Desert");
        }
        else if (p == 2) Offer(owned: purchasedcar2 == 1, Car2PriceText, Car2UnlockText, hasNext: false);
        Bike(p)?.SetActive(true);
        Bike(q)?.SetActive(false);
        NoteOwned();
    }

    /// <summary>Browse back.</summary>
    public void backteam()
    {
        Click();
        if (p == 0) return;
        q = p;
        p -= 1;
        count -= 1;
        if (carprice is not null) carprice.text = "Free";
        if (p == 0)
        {
            // The first vehicle is everyone's: nothing to buy, nothing further back.
            Offer(owned: true, Car1PriceText, Car1UnlockText, hasNext: true);
            back?.SetActive(false);
        }
        else Offer(owned: purchasedcar1 == 1, Car1PriceText, Car1UnlockText, hasNext: true);
        Bike(p)?.SetActive(true);
        Bike(q)?.SetActive(false);
        NoteOwned();
    }

    /// <summary>The buy button: the confirmation when the coins reach the price, else the not-enough screen.</summary>
    public void bikeselect()
    {
        Click();
        if (count == 0)
        {
            buy?.SetActive(false);
            play?.SetActive(true);
        }
        else if (count == 1 && scorecount >= Car1Price)
        {
            SetCanvas(buycar, true);
            SetCanvas(maincanvas, false);
            World.Log.Info("Ye chez");
        }
        else if (count == 2 && scorecount >= Car2Price)
        {
            SetCanvas(buycar, true);
            SetCanvas(maincanvas, false);
        }
        else
        {
            SetCanvas(notEnoughscr, true);
            SetCanvas(maincanvas, false);
        }
    }

    /// <summary>Confirms the purchase: the coins are read again and the price taken from them.</summary>
    public void BUYCAR()
    {
        Click();
        var store = World.Store;
        scorecount = store.GetInt(SaveKeys.TotalScore);
        purchasedcar1 = store.GetInt(SaveKeys.Car1);
        SetCanvas(buycar, false);
        if (count is 1 or 2)
        {
            int price = count == 1 ? Car1Price : Car2Price;
            // The coins may have changed since the price was checked; never sell below zero.
            if (scorecount < price)
            {
                SetCanvas(notEnoughscr, true);
                return;
            }
            string key = count == 1 ? SaveKeys.Car1 : SaveKeys.Car2;
            store.SetInt(key, 1);
            if (count == 1) purchasedcar1 = store.GetInt(key);
            else purchasedcar2 = store.GetInt(key);
            store.SetInt(SaveKeys.TotalScore, scorecount - price);
            scorecount = store.GetInt(SaveKeys.TotalScore);
            WriteScore();
        }
        buy?.SetActive(false);
        play?.SetActive(true);
        SetCanvas(maincanvas, true);
        prices?.SetActive(false);
        NoteOwned();
    }

    public void DNTBUYCAR()
    {
        Click();
        SetCanvas(buycar, false);
        SetCanvas(maincanvas, true);
    }

    public void OK()
    {
        Click();
        SetCanvas(notEnoughscr, false);
        SetCanvas(buycar, false);
        SetCanvas(maincanvas, true);
    }

    public void popupok()
    {
        SetCanvas(notEnoughscr, false);
        SetCanvas(popup, false);
        SetCanvas(maincanvas, true);
    }

    public void buyflycar()
    {
        SetCanvas(notEnoughscr, true);
        SetCanvas(maincanvas, false);
    }

    public void Unlock()
    {
        Click();
        unlockpanel?.SetActive(true);
    }

    public void Notwatch()
    {
        Click();
        unlockpanel?.SetActive(false);
    }

    /// <summary>The video offer's yes. The advert itself is asked for by the scene, not here.</summary>
    public void watchVideo() => Click();

    /// <summary>The video unlock was earned: the vehicle on display becomes the player's.</summary>
    public void ifVideoWatched()
    {
        var store = World.Store;
        scorecount = store.GetInt(SaveKeys.TotalScore);
        purchasedcar1 = store.GetInt(SaveKeys.Car1);
        SetCanvas(buycar, false);
        if (count is 1 or 2)
        {
            string key = count == 1 ? SaveKeys.Car1 : SaveKeys.Car2;
            store.SetInt(key, 1);
            if (count == 1) purchasedcar1 = store.GetInt(key);
            else purchasedcar2 = store.GetInt(key);
            scorecount = store.GetInt(SaveKeys.TotalScore);
            WriteScore();
            // The owned row: no price left to show.
            prices?.SetActive(false);
            buy?.SetActive(false);
            play?.SetActive(true);
        }
        SetCanvas(notEnoughscr, false);
        SetCanvas(maincanvas, true);
        NoteOwned();
    }

    /// <summary>The video unlock was declined or failed: the vehicle on display stays locked.</summary>
    public void ifVideoNotWatched()
    {
        var store = World.Store;
        scorecount = store.GetInt(SaveKeys.TotalScore);
        purchasedcar1 = store.GetInt(SaveKeys.Car1);
        SetCanvas(buycar, false);
        if (count is 1 or 2)
        {
            string key = count == 1 ? SaveKeys.Car1 : SaveKeys.Car2;
            // A vehicle bought with coins is never taken back by a video that did not play.
            if (store.GetInt(key) != 1) store.SetInt(key, 0);
            if (count == 1) purchasedcar1 = store.GetInt(key);
            else purchasedcar2 = store.GetInt(key);
            scorecount = store.GetInt(SaveKeys.TotalScore);
            WriteScore();
            bool owned = (count == 1 ? purchasedcar1 : purchasedcar2) == 1;
            if (owned)
            {
                prices?.SetActive(false);
                buy?.SetActive(false);
                play?.SetActive(true);
            }
            else
            {
                // The locked row, so a vehicle that is not hers cannot be driven.
                if (count == 1) ShowPrice(Car1PriceText, Car1UnlockText);
                else ShowPrice(Car2PriceText, Car2UnlockText);
                buy?.SetActive(true);
                play?.SetActive(false);
            }
        }
        SetCanvas(notEnoughscr, false);
        SetCanvas(maincanvas, true);
    }

    /// <summary>Play with the vehicle on display: on to the quest list.</summary>
    public void playlevel()
    {
        Click();
        World.Scenes.Load("CrazylevelScene");
        Time.TimeScale = 1f;
    }

    /// <summary>The visible way back to the main menu (the back key does the same).</summary>
    public void Menu()
    {
        Click();
        World.Scenes.Load("MainMenu");
    }

    /// <summary>Whether vehicle <paramref name="i"/> is hers: the first always, the others once bought or unlocked.</summary>
    public bool Owns(int i) => i switch { 0 => true, 1 => purchasedcar1 == 1, 2 => purchasedcar2 == 1, _ => false };

    private void NoteOwned()
    {
        if (Owns(count)) _lastOwned = count;
    }

    /// <summary>
    /// Only play is offered under a vehicle she owns; leaving any other way (the menu button, the
    /// back key) with a vehicle on show that is not hers would hand it to her for the days anyway.
    /// She keeps the last of hers she looked at.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!Owns(count)) count = _lastOwned;
    }

    private GameObject? Bike(int i) => i >= 0 && i < bikes.Length ? bikes[i] : null;

    /// <summary>What a vehicle on show offers: its price and the buy button until it is owned, then the play button.</summary>
    private void Offer(bool owned, string price, string unlock, bool hasNext)
    {
        if (owned) prices?.SetActive(false);
        else ShowPrice(price, unlock);
        next?.SetActive(hasNext);
        buy?.SetActive(!owned);
        play?.SetActive(owned);
    }

    private void ShowPrice(string price, string unlock)
    {
        prices?.SetActive(true);
        if (carprice is not null) carprice.text = price;
        if (unlocktext is not null) unlocktext.text = unlock;
    }

    private void WriteScore()
    {
        if (score is not null) score.text = scorecount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetCanvas(Canvas? canvas, bool on)
    {
        if (canvas is not null) canvas.enabled = on;
    }
}
