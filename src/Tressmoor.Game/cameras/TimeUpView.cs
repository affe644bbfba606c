using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// When the time runs out while she is at the wheel, the view pulls back over her vehicle and
/// circles it under the "time's up" banner: the day ends on the car, not on an empty seat.
/// </summary>
public sealed class TimeUpView : Behaviour
{
    public GameManager? GM;
    /// <summary>The camera that circles the vehicle (<see cref="LooseCam"/>); hidden until the time is up.</summary>
    public GameObject? looseCam;

    protected override void LateUpdate()
    {
        var gm = GM;
        if (gm is null || looseCam is null || !looseCam || looseCam.ActiveSelf) return;
        if (gm.timeUpImage is not { ActiveInHierarchy: true }) return;
        if (!World.Store.HasKey(SaveKeys.InCar)) return;
        // The car she sits in: the one shown; its camera starts over it when it first shows.
        if (looseCam.GetComponent<LooseCam>() is { } orbit) orbit.playerCar = gm.PlayerCar?.Transform;
        looseCam.SetActive(true);
    }
}
