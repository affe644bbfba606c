using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The showroom's video unlock: asks the advert facade for a rewarded video and hands its outcome
/// to the showroom. Only a video this offer asked for counts; without a facade the player is told
/// so instead of the button doing nothing.
/// </summary>
public class ShowroomVideoOffer : Behaviour
{
    public const string NoVideoText = "No video is available right now. Try again later.";
    public const string NotFinishedText = "The video did not finish, so the vehicle stays locked.";

    public gameplay? Showroom;
    /// <summary>The message line of the showroom's popup.</summary>
    public Text? message;

    private bool _waiting;
    private Action<bool>? _listener;

    protected override void Awake()
    {
        _listener = Finished;
        MediationManager.RewardedVideoFinished += _listener;
    }

    protected override void OnDestroy()
    {
        if (_listener is not null) MediationManager.RewardedVideoFinished -= _listener;
        _listener = null;
        _waiting = false;
    }

    /// <summary>The unlock panel's "Watch" button.</summary>
    public void Request()
    {
        var room = Showroom;
        if (room is null) return;
        room.watchVideo();
        room.unlockpanel?.SetActive(false);
        var ads = MediationManager.Instance;
        if (ads is null)
        {
            Tell(NoVideoText);
            return;
        }
        _waiting = true;
        ads.ShowRewardedVideoAd();
    }

    private void Finished(bool rewarded)
    {
        if (!_waiting || IsDestroyed || Showroom is null) return;
        _waiting = false;
        if (rewarded) Showroom.ifVideoWatched();
        else
        {
            Showroom.ifVideoNotWatched();
            Tell(NotFinishedText);
        }
    }

    private void Tell(string text)
    {
        if (message is not null) message.text = text;
        if (Showroom?.popup is { } popup) popup.enabled = true;
    }
}
