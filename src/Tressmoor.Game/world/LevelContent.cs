using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// What the town, the shop, the characters and the vehicles builders hand to the level scene's
/// builder, which wires them to the level controller. World units are metres; +Z is north, the
/// shop's front faces south onto the high street.
/// </summary>
public sealed class LevelContent
{
    // ---- the town ----
    public GameObject Town = null!;
    /// <summary>Where a vehicle can park outside the super market, and the spot in its doorway (furniture to buy).</summary>
    public Vector3 SuperMarketParking, SuperMarketDoorway;
    /// <summary>The player's home: the parking spot in front of it.</summary>
    public Vector3 HomeParking;
    /// <summary>Points along the roads, in driving order, for routes and traffic (a loop around the town).</summary>
    public Vector3[] RoadLoop = [];
    /// <summary>Where the player's vehicle waits near the shop.</summary>
    public Vector3 ShopParking;

    // ---- the shop ----
    public GameObject Shop = null!;
    /// <summary>On the pavement in front of the door, facing the door (a start point).</summary>
    public Vector3 ShopFrontSpot;
    public float ShopFrontYaw;
    /// <summary>The doorway: the door trigger goes here.</summary>
    public Vector3 DoorTriggerSpot;
    /// <summary>The door leaf; its box collider blocks the doorway once enabled.</summary>
    public GameObject Door = null!;
    /// <summary>The door in its first (open) and other (closed) state, for the door cut scenes.</summary>
    public GameObject DoorModel1 = null!, DoorModel2 = null!;
    /// <summary>The light switch on the wall and the spot in front of it where its trigger goes, with the facing yaw.</summary>
    public Vector3 LightSwitchSpot;
    public float LightSwitchYaw;
    /// <summary>The shop's switchable parts: lights, walls and lamps, couches, broom, cupboard doors.</summary>
    public ShopFittings Fittings = new();
    /// <summary>The spot in front of the broom's corner.</summary>
    public Vector3 BroomSpot;
    public Vector3 KitchenSpot;
    /// <summary>The reception desk's chair spot (sit here to work on the laptop) and its yaw.</summary>
    public Vector3 DeskSeat;
    public float DeskSeatYaw;
    /// <summary>The styling chairs' seat spots (customers sit here) and their yaw.</summary>
    public Vector3[] StylingSeats = [];
    public float StylingSeatYaw;
    /// <summary>Where the barber stands to serve each styling chair.</summary>
    public Vector3[] ServeSpots = [];
    /// <summary>Spots inside the shop that get dirty (for cleaning).</summary>
    public Vector3[] FloorSpots = [];
    /// <summary>Fixed camera viewpoints inside the shop (for the follow camera's view switch).</summary>
    public Transform[] CameraViews = [];

    // ---- people and vehicles ----
    /// <summary>The player's root (moved and turned as a whole, carries the CharacterMover); child i is model i.</summary>
    public GameObject CharacterRoot = null!;
    /// <summary>The player's three vehicles, each with a Rigidbody, a BoxCollider and a VehicleController.</summary>
    public GameObject[] Vehicles = [];
}
