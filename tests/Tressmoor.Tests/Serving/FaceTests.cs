using Tressmoor.Game;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Serving;

/// <summary>Faces that live, seen on day two: blinking, talking while the speech bubble is up, and a new look clearly new.</summary>
public class FaceTests
{
    [Fact]
    public void She_blinks_talks_while_the_bubble_is_up_and_goes_quiet_when_it_goes()
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        l.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn", "until Haircolor 25s", "wait 1s");
        var customer = l.W.Find("Customers2").Transform.GetChild(0).gameObject;
        var face = customer.GetComponent<FaceLife>()!;
        var eyes = customer.Transform.Find("Hips/Spine/Head/Eyes")!;
        var mouth = customer.Transform.Find("Hips/Spine/Head/Mouth")!;

        // Within a few seconds she blinks: her eyes close to a line and open again.
        float shut = 0, open = 1;
        for (int f = 0; f < 60 * 6; f++)
        {
            l.W.Step();
            shut = MathF.Max(shut, face.Shut);
            open = MathF.Min(open, eyes.LocalScale.Y);
        }
        Assert.True(shut > 0.8f && open < 0.3f, $"she never blinked (shut {shut}, eyes {open})");
        Assert.Equal(1f, eyes.LocalScale.Y, 2);
        Assert.False(face.Talking);

        // Taking her order puts up the bubble ("I want Haircolor"): her mouth moves, and the barber's too.
        l.Play("goto Haircolor", "until OrderOkBtn 3s");
        Assert.True(LevelWorld.Shown(l.GM.DialogBox));
        float widest = 1;
        for (int f = 0; f < 60; f++)
        {
            l.W.Step();
            Assert.True(face.Talking);
            widest = MathF.Max(widest, mouth.LocalScale.Y);
        }
        Assert.True(widest > 1.5f, $"her mouth barely opened ({widest})");
        Assert.True(l.GM.PlayerModel!.GetComponent<FaceLife>()!.Talking);

        l.Play("wait 0.5s", "click OrderOkBtn");
        l.W.Step(2);
        Assert.False(LevelWorld.Shown(l.GM.DialogBox));
        Assert.False(face.Talking);
        Assert.Equal(1f, mouth.LocalScale.Y, 3);
    }

    [Fact]
    public void Every_customer_leaves_with_another_cut_and_a_colour_far_from_her_own()
    {
        foreach (var c in Clientele.All)
        {
            Assert.NotEqual(c.Look.Hair, c.AfterHair);
            float distance = MathF.Abs(c.After.R - c.Look.HairColor.R) + MathF.Abs(c.After.G - c.Look.HairColor.G) + MathF.Abs(c.After.B - c.Look.HairColor.B);
            Assert.True(distance > 0.4f, $"{c.Name}'s new colour is too near her own ({distance})");
        }
    }
}
