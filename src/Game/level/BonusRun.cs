using Engine;
using vornic.character;
using vornic.driver;
using vornic.shooter;

namespace vornic;

/// <summary>
/// The bonus run of a chapter: the level scene's road driven in a car. <see cref="SetUp"/> parks the car
/// a few steps ahead of the player's start with its door handle on the player's line, and gives the
/// player the boarding component, so that when play begins the survivor walks up to the car, gets in by
/// itself (the ride controller boards the first vehicle in reach) and drives, steered and throttled by
/// the touch. The car runs zombies down (<see cref="CarImpact"/>); zombies that reach it while it stands
/// bite its driver through the four bite points around the car (<see cref="BitePointName"/>), whose
/// hits go to the player's health.
/// <para>How a run ends: it is won when every zombie is down (as any level) or when the car reaches the
/// end of the last viewport, whatever is left behind; it is lost when the driver's life runs out. The
/// settlement pays either by its rules and marks the chapter's bonus run passed both ways, so a lost run
/// is not driven again. Once the result stands the car brakes to a stop.</para>
/// <para>While driving, the level does not stop the advance for zombies ahead (the car is meant to go
/// through them), so the viewports keep coming as the car moves on.</para>
/// </summary>
public sealed class BonusRun : Behaviour
{
    public const string ObjectName = "BonusRun";

    /// <summary>Name of a bite point on the car.</summary>
    public const string BitePointName = "BitePoint";

    /// <summary>How far ahead of the player's start (along +X) the car's door handle waits.</summary>
    public const float HandleAhead = 3.5f;

    /// <summary>The car's top speed on the run, in its display units (about 60 km/h): fast enough to throw zombies, slow enough to steer at them.</summary>
    public const float TopSpeed = 45f;

    /// <summary>How far from the road's middle line the invisible kerbs stand that keep the car on the road.</summary>
    public const float EdgeOffset = 7.2f;

    /// <summary>Seconds the car may go without making headway along the road before the run ends where it stands.</summary>
    public const float StuckSeconds = 15f;

    /// <summary>Headway along the road (metres) that counts as the car still getting somewhere.</summary>
    public const float Headway = 2f;

    /// <summary>How far below the road the car may drop before the run ends where it left the road.</summary>
    public const float FallDepth = 6f;

    /// <summary>Bite points around the car, in its own frame: the bonnet, the boot and both doors.</summary>
    public static readonly Vector3[] BitePoints = [new(0f, 1f, 2.35f), new(0f, 1f, -2.35f), new(-1.05f, 1f, 0.2f), new(1.05f, 1f, 0.2f)];

    /// <summary>The run in the current scene, if any.</summary>
    public static BonusRun? instance => World.HasCurrent ? World.Current.instances.Get<BonusRun>() : null;

    public Entity? car;
    public VehicleControl? control;
    public CarImpact? impact;
    public Entity? player;
    public RideController? ride;
    public LevelController? levelController;

    /// <summary>World X of the end of the last viewport: the car there wins the run.</summary>
    public float endX;

    private float bestX = float.NegativeInfinity;
    private float stuckFor;

    /// <summary>The result stands and the car has been told to stop.</summary>
    public bool stopped { get; private set; }

    /// <summary>The player has got in (and put the weapons away for the drive).</summary>
    public bool boarded { get; private set; }

    /// <summary>
    /// Parks the car for the bonus run by <paramref name="player"/>'s start and makes the player able to
    /// board it. None (after saying why) when the car's template is missing or the player cannot drive.
    /// </summary>
    public static BonusRun? SetUp(Entity player, LevelController? level)
    {
        var state = Global.levelData;
        var template = Resources.Load(VehicleTemplates.CarPath);
        if (template is null || state is null)
        {
            Log.Error($"Bonus run: no car at '{VehicleTemplates.CarPath}' or no level state; the run is played on foot.");
            return null;
        }
        var start = BattleController.PlayerStartPosition(state.startViewportIndex);
        var rotation = Quat.Euler(0f, 90f, 0f);
        var car = EngineObject.Instantiate(template, Vector3.Zero, rotation);
        car.name = "BonusCar";
        var components = car.GetComponent<VehicleComponents>();
        var hull = car.GetComponent<BoxCollider>();
        var control = car.GetComponent<VehicleControl>();
        if (components?.handleTrigger is null || hull is null || control is null)
        {
            Log.Error("Bonus run: the car has no door handle, hull or controls; the run is played on foot.");
            EngineObject.Destroy(car);
            return null;
        }
        var handle = components.handleTrigger.position - car.transform.position;
        car.transform.position = new Vector3(start.X + HandleAhead - handle.X, 0f, start.Z - handle.Z);
        control.carSetting.LimitForwardSpeed = TopSpeed;

        var run = new Entity(ObjectName).AddComponent<BonusRun>();
        run.car = car;
        run.control = control;
        run.impact = CarImpact.AddTo(car, hull);
        run.player = player;
        run.levelController = level;
        run.endX = state.endViewportIndex * GameData.ViewportSize;
        run.ride = player.GetComponent<RideController>();
        var driver = player.GetComponent<DriveVehicle>() ?? player.AddComponent<DriveVehicle>();
        Seat(player, driver);
        if (run.ride is not null)
        {
            run.ride.driver = driver;
        }
        AddBitePoints(car, player.GetComponent<HealthController>());
        KeepOnTheRoad(car, start.Z, run.endX);
        // No machete on this run: zombies close by are for the car.
        player.transform.Find(PlayerTemplates.NearEnemyTrigger)?.entity.SetActive(false);
        Physics.SyncTransforms();
        return run;
    }

    /// <summary>What of the player goes still in the car: its body and solid colliders, the walking, aiming and head tracking.</summary>
    private static void Seat(Entity player, DriveVehicle driver)
    {
        var c = driver.characterComponents;
        c.rigidbody = player.GetComponent<Rigidbody>();
        var solid = new List<Collider>();
        foreach (var collider in player.GetComponents<Collider>())
        {
            if (!collider.isTrigger)
            {
                solid.Add(collider);
            }
        }
        c.colliders = solid.ToArray();
        var still = new List<Behaviour>();
        AddIfAny(still, player.GetComponent<FixedPointShooterInput>());
        AddIfAny(still, player.GetComponent<PlayerCharacter>());
        AddIfAny(still, player.GetComponent<HeadTrack>());
        AddIfAny(still, player.GetComponent<PlayerAdvance>());
        c.disableComponentsInCar = still.ToArray();
    }

    private static void AddIfAny(List<Behaviour> list, Behaviour? b)
    {
        if (b is not null)
        {
            list.Add(b);
        }
    }

    /// <summary>
    /// The car's body and wheels go to their own layer, which meets neither the bodies of the zombies it
    /// has killed (a ragdoll under a wheel would throw the car on its roof) nor anything but the two
    /// invisible kerbs along the road's edges, which meet nothing but the car: it can scrape along them
    /// but never leave the road for the fields.
    /// </summary>
    private static void KeepOnTheRoad(Entity car, float roadZ, float endX)
    {
        foreach (var collider in car.GetComponentsInChildren<Collider>())
        {
            if (!collider.isTrigger)
            {
                collider.entity.layer = Layers.Vehicle;
            }
        }
        Layers.IgnoreCollision(Layers.Vehicle, Layers.BodyPart);
        Layers.IgnoreCollision(Layers.Vehicle, Layers.DeadEnemy);
        for (int other = 0; other < 32; other++)
        {
            Layers.IgnoreCollision(Layers.RoadEdge, other, other != Layers.Vehicle);
        }
        float length = endX + 2f * GameData.ViewportSize;
        for (int side = -1; side <= 1; side += 2)
        {
            var edge = new Entity(RoadEdgeName) { layer = Layers.RoadEdge };
            // Thick, so that no speed the car reaches can carry it through in one step.
            edge.transform.position = new Vector3(length * 0.5f - GameData.ViewportSize, 1f, roadZ + side * (EdgeOffset + EdgeThickness * 0.5f));
            var box = edge.AddComponent<BoxCollider>();
            box.size = new Vector3(length, 3f, EdgeThickness);
        }
    }

    private const float EdgeThickness = 4f;

    /// <summary>Name of the invisible kerbs along the road's edges.</summary>
    public const string RoadEdgeName = "RoadEdge";

    /// <summary>Targets for the zombies around the car: tagged as the player, their hits lower the player's health.</summary>
    private static void AddBitePoints(Entity car, HealthController? health)
    {
        for (int i = 0; i < BitePoints.Length; i++)
        {
            var point = new Entity(BitePointName, car.transform) { tag = Tags.Player, layer = Layers.Player };
            point.transform.localPosition = BitePoints[i];
            var box = point.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 1.6f, 1f);
            point.AddComponent<DamageReceiver>().healthController = health;
        }
    }

    protected override void Awake() => World.Current.instances.Set(this);

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    protected override void Start()
    {
        if (levelController.IsAlive())
        {
            // Zombies ahead never stop the car's advance: it goes through them.
            levelController!.shotRange = float.NegativeInfinity;
        }
    }

    protected override void Update()
    {
        var level = Global.levelData;
        if (level is null || !level.ready || !car.IsAlive())
        {
            return;
        }
        if (!boarded && ride.IsAlive() && ride!.IsInCar)
        {
            boarded = true;
            // Both hands on the wheel: neither gun nor machete shows through the windscreen.
            ride.shooterHelper?.HideAllWeapon();
        }
        if (level.state != BattleState.None || stopped || !level.IsBonusStage)
        {
            // Once the result stands this run is over for good, even after the level state moves on to
            // the next level while this scene is still being left.
            if (!stopped)
            {
                stopped = true;
                if (ride.IsAlive() && ride!.IsInCar)
                {
                    ride.StopGame();
                }
            }
            return;
        }
        if (!ride.IsAlive() || !ride!.IsInCar)
        {
            return;
        }
        var at = car!.transform.position;
        if (at.X >= endX)
        {
            Log.Info($"The bonus run reaches the end of the road at X {at.X:0.0}.");
            BattleController.instance?.OnGameOver(BattleState.Win);
            return;
        }
        if (at.Y < -FallDepth)
        {
            // Whatever threw it off the road, the run ends there with what was knocked down so far.
            Log.Warning($"The bonus car left the road at X {at.X:0.0}; the run ends there.");
            BattleController.instance?.OnGameOver(BattleState.Win);
            return;
        }
        if (at.X > bestX + Headway)
        {
            bestX = at.X;
            stuckFor = 0f;
        }
        else
        {
            stuckFor += Time.deltaTime;
            if (stuckFor >= StuckSeconds)
            {
                // Wedged or on its roof: the run ends where the car stands rather than waiting for ever.
                Log.Warning($"The bonus car has made no headway for {StuckSeconds:0} s at X {at.X:0.0}; the run ends there.");
                BattleController.instance?.OnGameOver(BattleState.Win);
            }
        }
    }
}
