using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor;

/// <summary>The frame loop without a window: the same engine frames at a fixed 1/60 s, nothing drawn.</summary>
public static class HeadlessLoop
{
    public static int Run(Engine engine, RunOptions options, InputScriptRunner? runner, Monkey? monkey = null)
    {
        long limit = monkey is not null && options.Frames is null && options.Seconds is null
            ? RunOptions.DefaultMonkeyFrames
            : FrameLimit(options, runner is not null);
        for (long frame = 0; frame < limit && !engine.QuitRequested; frame++)
        {
            runner?.BeforeFrame(engine);
            monkey?.BeforeFrame(engine);
            engine.RunFrame(RunOptions.HeadlessFrameTime);
            if (runner is not null && runner.Finished && options.Frames is null && options.Seconds is null) break;
        }
        return 0;
    }

    /// <summary>Frames to run: --frames, or --seconds × 60, or until the script ends (capped at an hour of game time), or the default.</summary>
    public static long FrameLimit(RunOptions options, bool scripted)
    {
        if (options.Frames is { } f) return f;
        if (options.Seconds is { } s) return (long)MathF.Round(s * 60f);
        return scripted ? 60L * 60 * 60 : RunOptions.DefaultHeadlessFrames;
    }
}
