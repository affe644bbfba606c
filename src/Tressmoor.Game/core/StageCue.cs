using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Starts something once: the first time its stage is shown, or the first time the player walks
/// into its trigger (the camera turning to the light switch as she reaches it, say).
/// </summary>
public class StageCue : Behaviour
{
    public Action? OnShown;
    public bool onPlayerEnter;
    private bool _done;

    protected override void OnEnable()
    {
        if (!onPlayerEnter) Fire();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (onPlayerEnter && other.gameObject.CompareTag("Player")) Fire();
    }

    private void Fire()
    {
        if (_done) return;
        _done = true;
        OnShown?.Invoke();
    }
}
