using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;

namespace Tressmoor.Tests.Ads;

/// <summary>A scene that holds only the advertising objects, with the networks filling unless told otherwise.</summary>
public sealed class AdWorld : IDisposable
{
    public AdWorld(AdFill fill = AdFill.Fill, Action<AdNetworks>? configure = null)
    {
        W = new TestWorld(withGame: true, ads: fill);
        configure?.Invoke(W.Engine.Ads);
        W.Engine.Scenes.Register("AdsOnly", s => { AdsSetup.AddTo(s); return []; });
        W.BootGame("AdsOnly");
        W.Step();
        // Everything has loaded (or been refused) by now.
        W.Step(60);
        RewardedVideoFinished = new List<bool>();
        MediationManager.RewardedVideoFinished += RewardedVideoFinished.Add;
    }

    public TestWorld W { get; }
    public Engine Engine => W.Engine;
    public MediationManager Facade => MediationManager.Instance ?? throw new Xunit.Sdk.XunitException("no ad facade");
    public List<bool> RewardedVideoFinished { get; }

    /// <summary>The text on the shown full-screen advert that names its unit.</summary>
    public string ShownUnit => W.Find("AdUnit").GetComponent<Text>()!.text;

    public int LogLines(string text) => W.Log.Recent.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits for the close button the way a player does, and presses it.</summary>
    public void WaitAndClose(int maxFrames = 900)
    {
        W.StepUntil(() => W.Shown("AdClose"), maxFrames, "the advert's close button");
        W.Click("AdClose");
    }

    public void Dispose() => W.Dispose();
}
