using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A stop by the road: a passenger who walks in stops, leaves her path for good and, a second later,
/// sits down facing the way the stop faces.
/// </summary>
public class StopPassenger : Behaviour
{
    private GameObject? temp;

    // Who is about to sit and how long she has still to wait: a stop seats a few at once, and
    // counting down here (in scaled time, so a pause holds it) costs nothing per arrival.
    private readonly GameObject?[] _waiting = new GameObject?[4];
    private readonly float[] _left = new float[4];

    protected override void OnTriggerEnter(Collider other)
    {
        var passenger = other.gameObject;
        if (!passenger.CompareTag("Passenger")) return;
        // Already seated here (she only shuffled in her seat): nothing to do.
        if (passenger.GetComponent<PathFollower>() is not { } path) return;
        passenger.GetComponent<Animator>()?.SetBool("idle", true);
        Destroy(path);
        temp = passenger;
        for (int i = 0; i < _waiting.Length; i++)
        {
            if (_waiting[i] is not null) continue;
            _waiting[i] = passenger;
            _left[i] = 1f;
            return;
        }
        // More arrivals at once than seats to count for: she sits at once.
        Sit(passenger);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _waiting.Length; i++)
        {
            var passenger = _waiting[i];
            if (passenger is null) continue;
            _left[i] -= dt;
            if (_left[i] > 0f) continue;
            _waiting[i] = null;
            if (passenger) Sit(passenger);
        }
    }

    private void Sit(GameObject passenger)
    {
        var anim = passenger.GetComponent<Animator>();
        anim?.SetBool("idle", false);
        anim?.SetBool("sit", true);
        passenger.Transform.Rotation = transform.Rotation;
        if (ReferenceEquals(temp, passenger)) temp = null;
    }
}
