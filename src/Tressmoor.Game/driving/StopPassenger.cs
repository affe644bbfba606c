using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A stop by the road: a passenger who walks in stops, leaves her path for good and sits down facing the road.</summary>
public class StopPassenger : Behaviour
{
    private GameObject? temp;

    protected override void OnTriggerEnter(Collider other)
    {
        var passenger = other.gameObject;
        if (!passenger.CompareTag("Passenger")) return;
        // Already seated here (she only shuffled in her seat): nothing to do.
        if (passenger.GetComponent<PathFollower>() is not { } path) return;
        passenger.GetComponent<Animator>()?.SetBool("idle", true);
        Destroy(path);
        temp = passenger;
        StartSequence(Sit(passenger));
    }

    // Each passenger is seated by her own sequence: two arriving within the second both sit.
    private IEnumerator<Wait> Sit(GameObject passenger)
    {
        yield return Wait.Seconds(1);
        if (!passenger) yield break;
        var anim = passenger.GetComponent<Animator>();
        anim?.SetBool("idle", false);
        anim?.SetBool("sit", true);
        passenger.Transform.Rotation = transform.Rotation;
        if (ReferenceEquals(temp, passenger)) temp = null;
    }
}
