/*
 * Drives the rate-us dialog on the menu that MenuRig builds, pressing its buttons as a player
 * would. Each test gets its dialog from Opened and disposes the rig when it ends. The checks read
 * back three things: the stars' opacity through LitStars, which of the two action buttons is
 * shown, and what reached the log or the recording opener. Timed behaviour is followed by stepping
 * frames, 60 to the second.
 */
using Tressmoor.Platform;

namespace Tressmoor.Tests.Rewards;

public class RateUsTests
{
    /// <summary>
    /// Counts stars by alpha, and fails on any value between 0 and 1, so a star caught part way
    /// through a fade can't pass as lit or unlit.
    /// </summary>
    private static int LitStars(MenuRig rig)
    {
        int lit = 0;
        foreach (var star in rig.Rate.stars)
        {
            float a = star.GetComponent<Image>()!.Color.A;
            Assert.True(a is 0f or 1f, $"a star is half lit ({a})");
            if (a == 1f) lit++;
        }
        return lit;
    }

    /// <summary>
    /// Checks that the dialog starts hidden before pressing the menu button, so a dialog already
    /// open at boot fails here. The caller owns the rig and must dispose it.
    /// </summary>
    private static MenuRig Opened()
    {
        var rig = new MenuRig();
        Assert.False(rig.W.Shown("RateusCanvas"));
        rig.W.Click("Rateus");
        return rig;
    }

    [Fact]
    public void The_dialog_opens_on_five_lit_stars_offering_the_store_and_its_close_button_hides_it()
    {
        using var rig = Opened();
        Assert.Equal(5, LitStars(rig));
        Assert.True(rig.W.Shown("buttonRateUs"));
        Assert.False(rig.W.Shown("buttonWriteUs"));
        // Lighting a star changes only how opaque it is.
        var c = rig.Rate.stars[0].GetComponent<Image>()!.Color;
        rig.W.Click("Star1");
        Assert.Equal(c, rig.Rate.stars[0].GetComponent<Image>()!.Color);
        Assert.Equal(c with { A = 0 }, rig.Rate.stars[1].GetComponent<Image>()!.Color);

        rig.W.Click("HideRateus");
        Assert.False(rig.W.Shown("RateusCanvas"));
    }

    [Theory]
    [InlineData(1, "buttonWriteUs")]
    [InlineData(2, "buttonWriteUs")]
    [InlineData(3, "buttonRateUs")]
    [InlineData(4, "buttonRateUs")]
    [InlineData(5, "buttonRateUs")]
    public void A_star_lights_itself_and_those_before_it_and_offers_one_of_the_two_buttons(int star, string offered)
    {
        using var rig = Opened();
        // The first click must leave a different count from the one under test: five stars are lit
        // on opening, so clicking Star5 first for the fifth star would prove nothing.
        rig.W.Click(star == 5 ? "Star1" : "Star5");   // start from somewhere else
        rig.W.Click($"Star{star}");
        Assert.Equal(star, LitStars(rig));
        Assert.True(rig.W.Shown(offered));
        Assert.False(rig.W.Shown(offered == "buttonRateUs" ? "buttonWriteUs" : "buttonRateUs"));
        Assert.Contains(offered == "buttonRateUs" ? "review" : "what to fix", rig.W.Find("RatingNote").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Rating_high_asks_for_the_games_store_page_which_the_desktop_only_logs()
    {
        using var rig = Opened();
        rig.W.Click("buttonRateUs");
        Assert.Contains(rig.W.Log.Recent, l => l.Contains("market://details?id=com.ambervale.tressmoor"));
        // The store address must show up in the log alone; nothing may reach the opener.
        Assert.Empty(rig.W.Opener.Opened);
    }

    [Fact]
    public void Writing_to_us_opens_the_mail_address_joined_as_given_with_spaces_and_ampersands_kept()
    {
        using var rig = Opened();
        // The fields are changed while the dialog is already open, so the mail must be built from
        // their values at the press and not from a copy taken earlier.
        rig.Rate.mailto = "help@ambervale.games";
        rig.Rate.subject = "Shop & door";
        rig.Rate.body = "The lights stay off & the door sticks";
        // Five stars hide the write-us button, so a low rating has to come first.
        rig.W.Click("Star2");
        rig.W.Click("buttonWriteUs");

        const string joined = "mailto:help@ambervale.games?subject=Shop & door&body=The lights stay off & the door sticks";
        var opened = Assert.Single(rig.W.Opener.Opened);
        // The address is passed on as written; only the spaces are spelled %20 on the way to the mail program.
        Assert.Equal(joined, Uri.UnescapeDataString(opened));
        // Unescaping alone would also accept an ampersand sent as %26; this exact comparison shows
        // that spaces are the only characters changed.
        Assert.Equal(joined.Replace(" ", "%20"), opened);
    }

    [Fact]
    public void The_default_feedback_mail_goes_to_the_developers_address()
    {
        using var rig = Opened();
        rig.W.Click("Star1");
        rig.W.Click("buttonWriteUs");
        Assert.StartsWith("mailto:feedback@ambervale.games?subject=", Assert.Single(rig.W.Opener.Opened));
    }

    [Fact]
    public void The_show_off_lights_the_stars_one_by_one_then_takes_the_fifth_away()
    {
        using var rig = Opened();
        rig.W.Click("Star1");
        rig.Rate.test();
        Assert.Equal(1, LitStars(rig));
        rig.W.Step(40);           // 0.67 s: the third star came on at 0.6 s
        Assert.Equal(3, LitStars(rig));
        rig.W.Step(60);           // 1.67 s: all five, waiting the second
        Assert.Equal(5, LitStars(rig));
        rig.W.Step(60);           // 2.67 s: the fifth went off at 2.5 s
        Assert.Equal(4, LitStars(rig));
        // Two more seconds show that the sequence has ended and the fifth star stays off.
        rig.W.Step(120);
        Assert.Equal(4, LitStars(rig));
        Assert.True(rig.W.Shown("buttonRateUs"));
        Assert.False(rig.W.Shown("buttonWriteUs"));
        // The log lines count the steps: one "t" for each of the five stars and a single "t2", so
        // a second run of the sequence would show up here.
        int t = 0, t2 = 0;
        foreach (var line in rig.W.Log.Recent) { if (line == "t") t++; if (line == "t2") t2++; }
        Assert.Equal((5, 1), (t, t2));
    }
}
