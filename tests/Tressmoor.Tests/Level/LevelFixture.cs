using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>The real level scene, booted on a given day, with helpers that play it like a player.</summary>
public sealed class LevelWorld : IDisposable
{
    /// <param name="firstRun">
    /// Play as the first run of the app (day one then begins with the guided tour); otherwise the tour
    /// counts as seen earlier in this run, and day one begins at the shop door.
    /// </param>
    public LevelWorld(int level, int vehicle = 0, Action<TestWorld>? before = null, bool firstRun = false, Platform.Ads.AdFill ads = Platform.Ads.AdFill.NoFill)
    {
        W = new TestWorld(withGame: true, ads: ads);
        gameplay.count = vehicle;
        W.Store.SetInt("Quest", level - 1);
        GameManager.tutorialSeen = !firstRun;
        before?.Invoke(W);
        W.BootGame(SceneNames.Level);
        W.Step();
    }

    public TestWorld W { get; }
    public GameManager GM => GameManager.inst ?? throw new Xunit.Sdk.XunitException("no level controller");
    public Engine Engine => W.Engine;

    /// <summary>Waits for the level-start instructions and presses their OK.</summary>
    public void StartPlaying()
    {
        W.StepUntil(() => W.Shown("startOk"), 900, "the instruction panel");
        W.Click("startOk");
    }

    public void Seconds(float s) => W.Step((int)MathF.Round(s * 60));

    /// <summary>Holds the joystick the way a player steers: turn towards the point, then push forward.</summary>
    public void WalkTo(Vector3 target, float within = 0.45f, int maxFrames = 1800, Func<bool>? until = null, bool noThrow = false)
    {
        var root = GM.PlayerRoot!.Transform;
        for (int i = 0; i < maxFrames; i++)
        {
            var to = target - root.Position;
            to.Y = 0;
            if (to.Length() < within || (until?.Invoke() ?? false))
            {
                Engine.Input.SetJoystick(Vector2.Zero, scripted: false);
                W.Step();
                return;
            }
            var fwd = root.Forward;
            float angle = MathF.Atan2(fwd.X * to.Z - fwd.Z * to.X, fwd.X * to.X + fwd.Z * to.Z) * MathUtil.Rad2Deg;
            // Positive x turns right (clockwise seen from above), which is a negative angle here.
            float x = Math.Clamp(-angle / 25f, -1f, 1f);
            float y = MathF.Abs(angle) < 35f ? Math.Clamp(to.Length(), 0.3f, 1f) : 0f;
            Engine.Input.SetJoystick(new Vector2(x, y), scripted: true);
            W.Step();
        }
        Engine.Input.SetJoystick(Vector2.Zero, scripted: false);
        if (noThrow) return;
        throw new Xunit.Sdk.XunitException($"could not walk to {target}; stuck at {root.Position}");
    }

    public void Dispose() => W.Dispose();
}
