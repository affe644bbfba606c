using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A customer's new look after the service: her own hair material takes the other texture, and if
/// she has a new cut, it takes the old one's place (both wear that material).
/// </summary>
public class FaceChange : Behaviour
{
    public Material? myFace;
    /// <summary>The look before the service, and after it.</summary>
    public TextureData? orgtex, texture;
    /// <summary>Her hair as she came in and as she leaves, if the service changes its shape too.</summary>
    public GameObject? oldCut, newCut;

    /// <summary>Whether the new look is on.</summary>
    public bool Changed { get; private set; }

    protected override void Start()
    {
        if (myFace is not null) myFace.MainTexture = orgtex;
    }

    public void ChangeTexture()
    {
        if (myFace is not null) myFace.MainTexture = texture;
        if (newCut is not null && newCut)
        {
            newCut.SetActive(true);
            if (oldCut is not null && oldCut) oldCut.SetActive(false);
        }
        Changed = true;
        GetComponent<FaceLife>()?.Smile(3f);
    }
}

/// <summary>A seat that stops an arriving customer and sits her down.</summary>
public class CustomerSitting : Behaviour
{
    private GameObject? temp;

    protected override void OnTriggerEnter(Collider other)
    {
        var customer = other.gameObject;
        if (!customer.CompareTag("Customer")) return;
        var path = customer.GetComponent<PathFollower>();
        if (path is not null) World.Destroy(path);
        customer.GetComponent<Animator>()?.SetBool("idle", true);
        temp = customer;
        StartSequence(NowSit);
    }

    /// <summary>A second to settle at the seat, she takes its place; another second, she sits.</summary>
    private static readonly Steps<CustomerSitting> NowSit = Steps.For<CustomerSitting>()
        .Wait(1f)
        .If(seat => seat.HasCustomer)
        .Do(seat => seat.TakeTheSeat())
        .Wait(1f)
        .If(seat => seat.HasCustomer)
        .Do(seat => seat.SitDown());

    private bool HasCustomer => temp is { } customer && customer;

    private void TakeTheSeat()
    {
        temp!.Transform.Position = transform.Position;
        temp.Transform.Rotation = transform.Rotation;
    }

    private void SitDown()
    {
        var anim = temp!.GetComponent<Animator>();
        anim?.SetBool("idle", false);
        anim?.SetBool("sit", true);
    }
}

/// <summary>A customer who asks for the washroom: a short talk, then she walks off and the day goes on.</summary>
public class GoWashroom : Behaviour
{
    public GameObject? WashroomBtn;
    public GameManager? GM;

    private GameManager? Gm => GM ?? GameManager.inst;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) GameManager.Show(WashroomBtn);
    }

    /// <summary>The washroom button.</summary>
    public void GoToWashroom()
    {
        var gm = Gm;
        if (gm is null) return;
        _gm = gm;
        StartSequence(Talk);
        GameManager.Hide(WashroomBtn);
    }

    // The controller and the walking the talk switched off, kept between its steps.
    private GameManager? _gm;
    private JoystickEvent? _walking;
    private Animator? _talking;

    private static readonly Steps<GoWashroom> Talk = Steps.For<GoWashroom>()
        .Do(w => w.TalkBegins())
        .Wait(1f)
        .Do(w => w.Asks())
        .Wait(4f)
        .Do(w => w.Answers())
        .Wait(4f)
        .Do(w => w.TalkEnds());

    private void TalkBegins()
    {
        var gm = _gm!;
        var walking = _walking = WalkingOf(gm);
        if (walking is not null) walking.enabled = false;
        if (gm.MoveJoystick is not null) gm.MoveJoystick.isActivated = false;
        GameManager.Hide(gm.RunFast);
    }

    private void Asks()
    {
        var gm = _gm!;
        GameManager.Show(gm.DialogBox);
        if (gm.DialogText is not null)
        {
            gm.DialogText.BestFit = true;
            gm.DialogText.text = "Excuse me! i want for go to washroom...";
        }
    }

    private void Answers()
    {
        var gm = _gm!;
        if (gm.DialogText is not null)
        {
            gm.DialogText.text = "Ok Ma'am! The Washroom is near by the Kitchen...";
            gm.DialogText.BestFit = false;
        }
        var anim = _talking = gm.PlayerModel?.GetComponent<Animator>();
        anim?.SetBool("talk1", true);
    }

    private void TalkEnds()
    {
        var gm = _gm!;
        _talking?.SetBool("talk1", false);
        var customer = GameManager.Child(GameManager.Child(gm.LevelObject, 1), 0);
        if (customer is not null)
        {
            customer.GetComponent<Animator>()?.SetBool("walk", true);
            var path = customer.GetComponent<PathFollower>();
            if (path is not null) path.enabled = true;
        }
        GameManager.Show(gm.OrderStage);
        GameManager.Hide(gm.DialogBox);
        if (_walking is not null) _walking.enabled = true;
        if (gm.MoveJoystick is not null) gm.MoveJoystick.isActivated = true;
        GameManager.Show(gm.RunFast);
        World.Destroy(gameObject);
    }

    /// <summary>The joystick walking component the washroom talk switches off and on again.</summary>
    private static JoystickEvent? WalkingOf(GameManager gm)
    {
        int i = Math.Clamp(gameplay.count, 0, Math.Max(0, gm.Character.Length - 1));
        var holder = gm.Character.Length > 0 ? gm.Character[i] : null;
        return holder?.GetComponent<JoystickEvent>() ?? gm.MJoyevent;
    }
}

/// <summary>Shows one list of objects and hides another, when the scene asks.</summary>
public class EnableDisableObjects : Behaviour
{
    public GameObject[] EnableObjects = [];
    public GameObject[] DisableObjects = [];

    public void Execute()
    {
        foreach (var go in EnableObjects) GameManager.Show(go);
        foreach (var go in DisableObjects) GameManager.Hide(go);
        if (DisableObjects.Length > 0 && GetComponent<MapMarker>() is { } marker) World.Destroy(marker);
    }
}

/// <summary>A doorway a customer disappears through: her arrival switches the scene's sets.</summary>
public class WashroomEntry : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Customer")) GetComponent<EnableDisableObjects>()?.Execute();
    }
}

/// <summary>
/// Keeps its object turned from the player towards the nearest customer who is shown: the way she
/// faces when she steps into a serve point, whichever chair or sofa it is beside.
/// </summary>
public class FaceNearestCustomer : Behaviour
{
    public GameManager? GM;

    protected override void LateUpdate()
    {
        var gm = GM ?? GameManager.inst;
        var player = gm?.PlayerRoot?.Transform;
        if (gm is null || player is null) return;
        var at = player.Position;
        float best = float.MaxValue;
        System.Numerics.Vector3 to = default;
        foreach (var c in gm.Customers)
        {
            if (c is null || !c.ActiveInHierarchy) continue;
            var d = c.Transform.Position - at;
            d.Y = 0;
            float dist = d.LengthSquared();
            if (dist < best && dist > 1e-4f) { best = dist; to = d; }
        }
        if (best == float.MaxValue) return;
        transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}
