using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The rate-us dialog: a row of stars to tap. A good rating offers the game's store page, a poor one
/// an e-mail to the developers instead; exactly one of the two is offered after any tap.
/// </summary>
public class RateUsStarManager : Behaviour
{
    public float numberOfStarsToAcceptReview = 2.5f;
    /// <summary>The star pictures in order; star i is a rating of i + 1.</summary>
    public GameObject[] stars = [];
    public GameObject? buttonRateUs;
    public GameObject? buttonWriteUs;
    public string mailto = Constants.FEEDBACK_EMAIL;
    public string subject = "";
    public string body = "";
    /// <summary>Kept for the scene; the dialog itself never touches it.</summary>
    public Button? timerewardbtn;

    protected override void Awake()
    {
        for (int i = 1; i < stars.Length; i++) SetColorAlpha(stars[i], 0f);
        buttonWriteUs?.SetActive(false);
        OnClicked(4);
    }

    /// <summary>Star button <paramref name="num"/> (from 0) lights itself and every star before it.</summary>
    public void OnClicked(int num)
    {
        for (int i = 0; i < stars.Length; i++) SetColorAlpha(stars[i], i <= num ? 1f : 0f);
        int rating = num + 1;
        buttonRateUs?.SetActive(numberOfStarsToAcceptReview <= rating);
        buttonWriteUs?.SetActive(rating < numberOfStarsToAcceptReview);
    }

    /// <summary>The game's own store page.</summary>
    public void Rateus() => World.OpenAddress("market://details?id=" + Constants.PACKAGE_NAME);

    /// <summary>The feedback e-mail, joined as the settings give it.</summary>
    public void SendEmail() => World.OpenAddress("mailto:" + mailto + "?subject=" + subject + "&body=" + body);

    /// <summary>A show-off of the stars: lights them one by one, then takes the fifth away again.</summary>
    public void test() => StartSequence(showFullstars());

    public void Play_ButtonClickSound() { }

    private IEnumerator<Wait> showFullstars()
    {
        for (int i = 0; i < stars.Length; i++)
        {
            World.Log.Info("t");
            OnClicked(i);
            yield return Wait.Seconds(0.3f);
        }
        yield return Wait.Seconds(1f);
        StartSequence(showFullstars1());
    }

    private IEnumerator<Wait> showFullstars1()
    {
        for (int i = 4; i < stars.Length; i++)
        {
            World.Log.Info("t2");
            SetColorAlpha(stars[i], 0f);
            yield return Wait.Seconds(0.7f);
        }
    }

    /// <summary>Changes only how opaque a star is; its colour stays.</summary>
    public static void SetColorAlpha(GameObject? star, float alpha)
    {
        var image = star?.GetComponent<Image>();
        if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }
}
