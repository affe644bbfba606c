using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;

namespace Tressmoor.Tests.Showroom;

/// <summary>The real showroom scene on a store seeded with the given coins and owned vehicles.</summary>
public sealed class ShowroomWorld : IDisposable
{
    /// <param name="leftOverCount">the showroom's place in the row left over from an earlier visit in this run</param>
    public ShowroomWorld(int coins = 0, bool car1 = false, bool car2 = false, AdFill ads = AdFill.NoFill, int leftOverCount = 0)
    {
        W = new TestWorld(withGame: true, ads: ads);
        if (leftOverCount != 0) gameplay.count = leftOverCount;
        if (coins != 0) W.Store.SetInt("TotalScore", coins);
        if (car1) W.Store.SetInt("car1", 1);
        if (car2) W.Store.SetInt("car2", 1);
        W.BootGame(SceneNames.Showroom);
        W.Step();
    }

    public TestWorld W { get; }
    public gameplay G => W.Find("gameplay").GetComponent<gameplay>()!;

    /// <summary>Whether the named canvas is switched on.</summary>
    public bool On(string canvas) => W.Find(canvas).GetComponent<Canvas>()!.enabled;

    public string Text(string label) => W.Find(label).GetComponent<Text>()!.text;

    /// <summary>Which of the three bays shows its vehicle.</summary>
    public bool[] Vehicles => [W.Find("Bike0").ActiveSelf, W.Find("Bike1").ActiveSelf, W.Find("Bike2").ActiveSelf];

    /// <summary>The buttons of the main canvas in the order buy, play, next, back, and the price panel.</summary>
    public (bool buy, bool play, bool next, bool back, bool prices) Row =>
        (W.Shown("buy"), W.Shown("play"), W.Shown("next"), W.Shown("back"), W.Shown("prices"));

    public void Dispose() => W.Dispose();
}
