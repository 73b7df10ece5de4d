using System.Numerics;
using Bowline.Engine.Audio;
using Bowline.Engine.Cameras;
using Bowline.Engine.Math;
using Bowline.Rigging;

namespace Bowline.Scenes.Boat;

/// <summary>
/// Every tuned value of the keelboat in one place: a 9 m cruiser-racer of about four tonnes with a
/// fractional rig, a furling jib and a fin keel with a bulb. Positions are in the hull frame: x to
/// starboard, y up with the design waterline at 0, z toward the bow. The player's boat and the computer
/// sailors' boats are all built from one of these, so a change here changes every boat.
/// </summary>
public sealed class KeelboatSettings
{
    // ---- hull ----

    /// <summary>Displacement in sailing trim, ballast and crew included: typical of a 9 m keelboat.</summary>
    public float hullMass = 4000f;

    /// <summary>
    /// The ballast bulb pulls the centre of mass well below the waterline, below where the hull's volume would
    /// put it; fore and aft it lies over the centre of the voxels' lift, so she floats level.
    /// </summary>
    public Vector3 centerOfMass = new(0f, -0.45f, 0.06f);

    /// <summary>
    /// The water's drag is the force providers' work, so the body bleeds off no speed of its own. The buoyancy writes
    /// the body's damping every step she is in the water, and takes this value for it.
    /// </summary>
    public float linearDrag;

    /// <summary>
    /// Sets the turn rate with the rudder: at full helm the boat turns at about steeringTorque / angularDrag rad/s.
    /// Like <see cref="linearDrag"/>, the buoyancy applies it while she is in the water.
    /// </summary>
    public float angularDrag = 3f;

    public float maxAngularVelocity = 7f;

    /// <summary>On: buoyancy holds the hull up once it floats. A scene without water switches it off.</summary>
    public bool useGravity = true;

    /// <summary>Height of the sheer (deck edge) above the waterline.</summary>
    public float sheerHeight = 0.75f;

    /// <summary>
    /// The canoe body's collision boxes, which the buoyancy fills with its voxels: at each section a full-beam
    /// topsides box from just below the waterline to the sheer, and under it a narrower box for the round of
    /// the bilge down to the bottom, so the section narrows below the water as the drawn hull does, and the
    /// sections fine away toward bow and stern.
    /// </summary>
    public List<HullBlock> canoeBody = new()
    {
        new HullBlock("HullSternTopsides", new Vector3(0f, 0.3f, -3.4f), new Vector3(2.6f, 0.9f, 1.8f)),
        new HullBlock("HullSternBilge", new Vector3(0f, -0.3f, -3.4f), new Vector3(1.6f, 0.3f, 1.8f)),
        new HullBlock("HullMidAftTopsides", new Vector3(0f, 0.275f, -1.25f), new Vector3(3.0f, 0.95f, 2.5f)),
        new HullBlock("HullMidAftBilge", new Vector3(0f, -0.39f, -1.25f), new Vector3(2.0f, 0.38f, 2.5f)),
        new HullBlock("HullMidForeTopsides", new Vector3(0f, 0.275f, 1.0f), new Vector3(2.9f, 0.95f, 2.0f)),
        new HullBlock("HullMidForeBilge", new Vector3(0f, -0.38f, 1.0f), new Vector3(1.9f, 0.36f, 2.0f)),
        new HullBlock("HullForwardTopsides", new Vector3(0f, 0.3f, 2.75f), new Vector3(2.2f, 0.9f, 1.5f)),
        new HullBlock("HullForwardBilge", new Vector3(0f, -0.28f, 2.75f), new Vector3(1.3f, 0.26f, 1.5f)),
        new HullBlock("HullBow", new Vector3(0f, 0.325f, 4.1f), new Vector3(1.0f, 0.85f, 1.2f)),
    };

    /// <summary>The coachroof, on deck from the companionway to the mast.</summary>
    public HullBlock cabin = new("Cabin", new Vector3(0f, 1.05f, 0.2f), new Vector3(1.9f, 0.6f, 3.2f));

    /// <summary>Fin and bulb: a draft of 1.9 m.</summary>
    public HullBlock keelFin = new("KeelFin", new Vector3(0f, -1.1f, 0.5f), new Vector3(0.22f, 1.1f, 1.2f));

    public HullBlock keelBulb = new("KeelBulb", new Vector3(0f, -1.75f, 0.45f), new Vector3(0.45f, 0.3f, 1.7f));

    /// <summary>Ahead of the rudder, guarding it.</summary>
    public HullBlock skeg = new("Skeg", new Vector3(0f, -0.8f, -3.3f), new Vector3(0.12f, 0.5f, 0.7f));

    /// <summary>The drawn hull, transom to stem: a full midships section that fines away to the bow.</summary>
    public List<HullStation> hullStations = new()
    {
        new HullStation(-4.3f, 1.2f, -0.2f),
        new HullStation(-3.0f, 1.4f, -0.45f),
        new HullStation(-1.5f, 1.5f, -0.55f),
        new HullStation(0f, 1.5f, -0.58f),
        new HullStation(1.5f, 1.42f, -0.55f),
        new HullStation(2.8f, 1.15f, -0.4f),
        new HullStation(3.8f, 0.7f, -0.2f),
        new HullStation(4.7f, 0.05f, 0.3f),
    };

    // ---- buoyancy ----

    /// <summary>
    /// Grid step of the voxels that fill the hull's boxes. Small enough for two layers of voxels below the
    /// waterline, coarse enough to keep the count moderate: every boat of a race shares the wave sampler's pool.
    /// </summary>
    public float voxelResolution = 0.42f;

    /// <summary>
    /// Scales the voxels' lift so that at rest on flat water the hull floats at her design waterline (y = 0). Each
    /// voxel lifts by how deep it lies within <see cref="maxSubmersionDepth"/>, not by its volume, and at this
    /// resolution the wet voxels lie in two shallow layers, so the factor is well above 1: it is the voxel count
    /// over the sum of the wet voxels' lift fractions at the waterline. Change it with the resolution or the boxes.
    /// </summary>
    public float buoyancyMultiplier = 16.04f;

    /// <summary>Depth below the surface at which a voxel gives its full lift.</summary>
    public float maxSubmersionDepth = 1.2f;

    /// <summary>Seconds over which the lift comes in when the boat is launched.</summary>
    public float buoyancySpawnRampTime = 0.8f;

    /// <summary>
    /// Damping of each wet voxel's own velocity, newton-seconds per metre. None: on a hundred wet voxels it would be a
    /// linear drag doing the hull's work; the wave resistance's heave damping settles her instead.
    /// </summary>
    public float voxelDamping;

    public float voxelMaxForceMultiplier = 4f;

    /// <summary>
    /// Righting torque of the buoyancy as an angular acceleration per radian of heel, and its damping of roll and
    /// pitch: stiff enough that she heels 10 to 15 degrees close-hauled in a fresh breeze.
    /// </summary>
    public float uprightStiffness = 16f;

    public float uprightDamping = 3f;

    public float stabilizationFactor = 1f;

    // ---- wind and depth ----

    /// <summary>The controller's own defaults; a scene sets the day's wind on every boat alike.</summary>
    public Vector3 windDirection = new(0f, 0f, 1f);

    public float windSpeed = 8f;

    /// <summary>The collision layer of the seabed, the only thing the depth sounder sees.</summary>
    public int seabedLayer = 8;

    /// <summary>The depth sounder's range; deeper water reads as this.</summary>
    public float depthRayLength = 60f;

    // ---- mast and main sail ----

    /// <summary>Deck-stepped on the cabin top.</summary>
    public Vector3 mastStep = new(0f, 1.35f, 1.0f);

    public float mastHeight = 11.5f;
    public float mastRadius = 0.08f;

    /// <summary>Height of the boom's pivot above the mast step.</summary>
    public float gooseneckHeight = 1.0f;

    public float boomLength = 3.9f;

    /// <summary>Luff and foot of the fully hoisted main: about 19 m², close to the 20 m² the sail model works with.</summary>
    public float mainLuff = 10.3f;

    public float mainFoot = 3.7f;

    /// <summary>The sail rewrites this each step as 20 × its hoisted height; this is the value of the first step.</summary>
    public float mainSailArea = 20f;

    /// <summary>The sail model's lift peaks at 3.24 times this on the area: about 1.6, as a real main's does.</summary>
    public float mainLiftCoefficient = 0.5f;

    public float mainDragCoefficient = 0.2f;

    /// <summary>A sail square to the wind is a cupped plate: drag coefficient about 1.5.</summary>
    public float mainSquareDragCoefficient = 1.5f;

    /// <summary>The wind blows the boom out as far as the sheet lets it, so she can run with the main squared out.</summary>
    public bool boomBlownToSheet = true;

    /// <summary>The shrouds stop the boom a little short of square.</summary>
    public float maxBoomAngle = 85f;

    // ---- jib ----

    /// <summary>At the stem head.</summary>
    public Vector3 jibTack = new(0f, 0.85f, 4.55f);

    /// <summary>A fractional rig: the forestay meets the mast below the masthead.</summary>
    public Vector3 jibHead = new(0f, 11.6f, 1.05f);

    /// <summary>Where the clew sits with the jib on the centreline; the jib turns about its forestay from there.</summary>
    public Vector3 jibClew = new(0f, 1.55f, 1.3f);

    /// <summary>About the area of the triangle above.</summary>
    public float jibSailArea = 16f;

    /// <summary>The jib's lift peaks at 1.8 times this on its area.</summary>
    public float jibLiftCoefficient = 0.9f;

    public float jibDragCoefficient = 0.2f;
    public float jibSquareDragCoefficient = 1.2f;
    public float jibMaxSwingAngle = 70f;

    /// <summary>The jib's sheet leads on the side decks: hard in, it still lies this far to leeward.</summary>
    public float jibMinSheetingAngle = 10f;

    /// <summary>Tell-tales along the luff, as fractions of its length.</summary>
    public float[] telltaleHeights = { 0.25f, 0.5f, 0.75f };

    // ---- sail cloth ----

    /// <summary>Rows of the sails' triangle lattice: enough cloth to billow, few enough vertices to simulate cheaply.</summary>
    public int sailRows = 8;

    /// <summary>How far the cloth may bag out from its cut shape, metres.</summary>
    public float clothMaxDistance = 0.25f;

    public float clothDamping = 2f;

    // ---- traveller ----

    /// <summary>Across the cockpit, under the boom's end.</summary>
    public Vector3 travellerPosition = new(0f, 0.95f, -2.75f);

    public float travellerMaxOffset = 0.5f;
    public float travellerMaxAngle = 20f;

    /// <summary>Car position the boat starts with, -1 to 1.</summary>
    public float travellerStart;

    // ---- keel and rudder ----

    /// <summary>Centre of lateral resistance of the fin, a little ahead of the centre of mass.</summary>
    public Vector3 keelPosition = new(0f, -1.1f, 0.5f);

    /// <summary>
    /// The lateral plane the keel model stands for: fin, bulb, rudder and the canoe body's own grip on the water. The
    /// lift coefficient gives a lift slope of about 0.08 per degree of leeway, a keel's, so she makes 4 to 6 degrees
    /// close-hauled; the base drag is the fin's skin friction only, the hull's resistance being its own.
    /// </summary>
    public float keelArea = 3f;

    public float keelLiftCoefficient = 2.9f;
    public float keelBaseDrag = 0.012f;

    /// <summary>Rudder stock at the stern, below the waterline.</summary>
    public Vector3 rudderPosition = new(0f, -0.2f, -3.95f);

    public float rudderDepth = 1.2f;
    public float rudderChord = 0.45f;

    /// <summary>Yaw acceleration at full helm, rad/s²; with the angular drag about 14° a second of turn once she has way on.</summary>
    public float rudderSteeringTorque = 0.75f;

    /// <summary>Water speed, m/s, from which the rudder turns her at the full rate; slower, the rate falls with the square of the speed.</summary>
    public float rudderFullSpeed = 1.5f;

    public float maxRudderAngle = 35f;
    public float wheelRotationRange = 540f;
    public float wheelSmoothSpeed = 5f;

    /// <summary>The wheel pedestal at the aft end of the cockpit; the wheel itself on top, facing aft.</summary>
    public Vector3 helmPosition = new(0f, 0.75f, -3.7f);

    public float wheelHeight = 0.65f;
    public float wheelRadius = 0.45f;

    // ---- hull and wave resistance ----

    /// <summary>Underwater cross-section of the canoe body.</summary>
    public float frontalArea = 1.6f;

    /// <summary>A fair hull: well below the model's default of 0.6, so the keel and hull together allow about 6 knots under engine.</summary>
    public float hullDragCoeff = 0.3f;

    public float hullFriction = 40f;
    public float lateralResist = 10f;

    /// <summary>
    /// Hull speed of an 8 m waterline, 1.34 √(waterline in feet) knots: about 6.9 knots. Near it the bow wave's
    /// resistance climbs steeply, so she sails at about it on a reach and little above it however hard she is pressed.
    /// </summary>
    public float hullSpeed = 3.53f;

    /// <summary>Wave-making resistance at hull speed, newtons: about 3 % of her weight, a moderate displacement hull's.</summary>
    public float waveResistanceAtHullSpeed = 1250f;

    public float waveMakingPower = 8f;

    /// <summary>
    /// Heave damping for a four-tonne hull (the model applies a fifth of it). The buoyancy itself damps heave only
    /// lightly, so this is what lets her settle after a drop within a couple of bounces, about a quarter of
    /// critical; the model's default of 50 would hardly be felt.
    /// </summary>
    public float verticalDamping = 40000f;

    public float additionalDrag = 3f;

    /// <summary>
    /// Water carried along and the rig's weight, over <see cref="hullMass"/>, felt only as she gathers or loses way:
    /// with it she makes nine tenths of her beam-reach speed some 20 s after the crew has the last line in (without it,
    /// 3 s), where a real boat of four tonnes takes 20 to 60 s. Her steady speeds do not depend on it. Much more and
    /// she holds so much way through a hard turn that full helm swings her past 80° in 5 s, and is barely moving a
    /// few seconds after the sheets are in.
    /// </summary>
    public float surgeAddedMassRatio = 2.65f;

    // ---- engine ----

    /// <summary>Under the cockpit sole.</summary>
    public Vector3 enginePosition = new(0f, 0.1f, -2.2f);

    /// <summary>The propeller, ahead of the rudder.</summary>
    public Vector3 propellerPosition = new(0f, -0.75f, -3.0f);

    /// <summary>A small diesel of about 15 kW: some 6 knots flat out.</summary>
    public float maxThrust = 3000f;

    public float throttleResponseSpeed = 2f;

    // ---- anchor ----

    /// <summary>The anchor locker in the foredeck.</summary>
    public Vector3 anchorLocker = new(0f, 0.75f, 4.0f);

    /// <summary>The bow roller the anchor hangs from, relative to the locker.</summary>
    public Vector3 bowRoller = new(0f, 0.05f, 0.6f);

    public float anchorLoweredDepth = 25f;
    public float anchorRaiseLowerSpeed = 2f;
    public float anchorMinTilingY = 0.33f;
    public float anchorMaxTilingY = 9.01f;

    /// <summary>The rode pulls her up to the anchor and takes her way off; off, the anchor holds by rule alone.</summary>
    public bool anchorRodeHolds = true;

    /// <summary>N per metre the rode is stretched past its slack.</summary>
    public float anchorHoldStrength = 500f;

    public float anchorSlackDistance = 3f;
    public float anchorMaxForce = 10000f;

    /// <summary>N·s/m on her way over the ground: about 2 kN·s/m brings 4 tonnes to rest in some ten seconds.</summary>
    public float anchorDamping = 2000f;

    /// <summary>N·m·s/rad on her swing, so she does not turn for ever about the anchor.</summary>
    public float anchorYawDamping = 30000f;

    // ---- autopilot ----

    public float autopilotDeadband = 1f;

    // ---- ropes ----

    /// <summary>
    /// All thirteen lines. Every line starts fully eased (sails down, jib rolled away), except the traveller's,
    /// which holds the car in the middle. The sheets take a straight tension curve, so the boom and the jib
    /// answer evenly to each metre hauled; the halyard, the furling line and the sail controls take the
    /// ease-in-out curve, which bites hardest as they come tight.
    /// </summary>
    public List<RopeSettings> ropes = new()
    {
        Line(RopeType.MainSheet, "Main sheet", 12f, Straight(), new Vector3(-0.45f, 0.97f, -3.0f), new Vector4(0.15f, 0.3f, 0.85f, 1f)),
        Line(RopeType.JibSheet, "Jib sheet", 10f, Straight(), new Vector3(1.15f, 0.97f, -1.95f), new Vector4(0.95f, 0.95f, 0.9f, 1f)),
        Line(RopeType.Halyard, "Main halyard", 14f, Eased(), new Vector3(-0.7f, 1.37f, -1.0f), new Vector4(0.95f, 0.25f, 0.2f, 1f)),
        Line(RopeType.Cunningham, "Cunningham", 1.5f, Eased(), new Vector3(0.85f, 1.37f, -1.0f), new Vector4(0.6f, 0.6f, 0.6f, 1f)),
        Line(RopeType.Outhaul, "Outhaul", 3f, Eased(), new Vector3(0.35f, 1.37f, -1.0f), new Vector4(0.95f, 0.8f, 0.1f, 1f)),
        Line(RopeType.Vang, "Vang", 2.5f, Eased(), new Vector3(0.6f, 1.37f, -1.0f), new Vector4(0.2f, 0.2f, 0.2f, 1f)),
        Traveller(),
        Line(RopeType.ToppingLift, "Topping lift", 3f, Eased(), new Vector3(-0.5f, 1.37f, -1.0f), new Vector4(0.3f, 0.75f, 0.95f, 1f)),
        Line(RopeType.Reef1, "Reef 1", 4f, Eased(), new Vector3(-0.3f, 1.37f, -1.0f), new Vector4(0.9f, 0.45f, 0.1f, 1f)),
        Line(RopeType.Reef2, "Reef 2", 4f, Eased(), new Vector3(-0.1f, 1.37f, -1.0f), new Vector4(0.55f, 0.25f, 0.7f, 1f)),
        Line(RopeType.JibSheetPort, "Jib sheet (port)", 10f, Straight(), new Vector3(-1.15f, 0.97f, -1.95f), new Vector4(0.85f, 0.15f, 0.15f, 1f)),
        Line(RopeType.JibSheetStarboard, "Jib sheet (starboard)", 10f, Straight(), new Vector3(1.15f, 0.97f, -1.75f), new Vector4(0.15f, 0.7f, 0.25f, 1f)),
        Line(RopeType.JibFurling, "Jib furling line", 8f, Eased(), new Vector3(-1.15f, 0.97f, -1.75f), new Vector4(0.9f, 0.9f, 0.3f, 1f)),
    };

    /// <summary>Lever angles of the clutches (Euler degrees): raised when open, flat when closed.</summary>
    public Vector3 jammerOpenRotation = new(60f, 0f, 0f);

    public Vector3 jammerClosedRotation = Vector3.Zero;

    // ---- winches ----

    /// <summary>
    /// Five winches, each line on exactly one: the two primaries take the jib sheets (the port one the
    /// furling line too), the cockpit winch the main sheet and the traveller, and the two cabin-top
    /// winches the halyard, the reefs and the sail controls. The computer sailor looks lines up on them.
    /// Each winch's camera stands inboard of it and above, clear of the wheel, and looks down at the drum a
    /// little toward where its lines lead, so the winch sits in the open middle of the screen.
    /// </summary>
    public List<WinchLayout> winches = new()
    {
        new WinchLayout("Primary winch (port)", new Vector3(-1.3f, 0.97f, -2.3f),
            new CameraMount(new Vector3(-0.45f, 2.05f, -3.35f), new Vector3(-1.25f, 1f, -1.95f)),
            RopeType.JibSheetPort, RopeType.JibFurling) { WindingSpeed = 1.2f },
        new WinchLayout("Primary winch (starboard)", new Vector3(1.3f, 0.97f, -2.3f),
            new CameraMount(new Vector3(0.45f, 2.05f, -3.35f), new Vector3(1.25f, 1f, -1.95f)),
            RopeType.JibSheetStarboard, RopeType.JibSheet) { WindingSpeed = 1.2f },
        new WinchLayout("Main sheet winch", new Vector3(-0.75f, 0.97f, -3.1f),
            new CameraMount(new Vector3(-1.45f, 2.05f, -4.15f), new Vector3(-0.7f, 1.05f, -2.85f)),
            RopeType.MainSheet, RopeType.Traveller) { WindingSpeed = 1.2f },
        new WinchLayout("Cabin winch (port)", new Vector3(-0.55f, 1.37f, -1.25f),
            new CameraMount(new Vector3(-0.05f, 2.35f, -2.55f), new Vector3(-0.55f, 1.4f, -1.05f)),
            RopeType.Halyard, RopeType.ToppingLift, RopeType.Reef1, RopeType.Reef2) { WindingSpeed = 1.5f },
        new WinchLayout("Cabin winch (starboard)", new Vector3(0.55f, 1.37f, -1.25f),
            new CameraMount(new Vector3(0.05f, 2.35f, -2.55f), new Vector3(0.55f, 1.4f, -1.05f)),
            RopeType.Outhaul, RopeType.Vang, RopeType.Cunningham),
    };

    /// <summary>Degrees the handle turns for each haul made with it.</summary>
    public float winchRotationSpeed = 360f;

    public float winchDrumRadius = 0.1f;

    // ---- cameras ----

    /// <summary>The usual sailing view, behind and above the stern: the follow camera orbits the hull looking at this mount's point.</summary>
    public CameraMount followCamera = new(new Vector3(0f, 5.5f, -15f), new Vector3(0f, 2.5f, 2f));

    /// <summary>The helmsman's view over the cabin top.</summary>
    public CameraMount helmCamera = new(new Vector3(0f, 2.3f, -4.4f), new Vector3(0f, 1.8f, 6f));

    /// <summary>Looks down over the bow at the anchor and its rode.</summary>
    public CameraMount anchorCamera = new(new Vector3(1.2f, 3.2f, 2.0f), new Vector3(0f, 0f, 5.2f));

    /// <summary>
    /// Priorities of the boat's virtual cameras: the follow camera is live at the start; the others wait
    /// below it. All lie between the camera switcher's 5 and 20, so the camera it chooses is always live and
    /// the one it drops always gives way.
    /// </summary>
    public int followCameraPriority = 10;

    public int helmCameraPriority = 8;
    public int anchorCameraPriority = 7;
    public int winchCameraPriority = 6;

    /// <summary>The follow camera's orbit: heights above and distances from the hull's node, low, middle and high.</summary>
    public OrbitRing followRigBottom = new(1.5f, 13f);

    public OrbitRing followRigMiddle = new(5f, 16f);
    public OrbitRing followRigTop = new(11f, 10f);

    /// <summary>Lens of the boat's cameras, vertical degrees.</summary>
    public float followCameraFieldOfView = 50f;

    public float deckCameraFieldOfView = 60f;

    // ---- sound ----

    /// <summary>The mixer group the boat's sounds play into; none plays them into the master group.</summary>
    public AudioMixerGroup? effectsGroup;

    public float winchVolume = 0.6f;
    public float engineSwitchVolume = 0.9f;

    // ---- moorings ----

    /// <summary>Length of the bow and stern lines, shown while the boat lies moored.</summary>
    public float mooringLineLength = 6f;

    /// <summary>
    /// The boat as first tuned, with every term added since at its neutral setting, so each force model works exactly
    /// as first written: the hull's and the voxels' linear drags, strong sails on a draggy keel, a boom that follows the
    /// wind's angle, no square drag on the sails, no wave-making resistance, a rudder that turns her at any speed and
    /// no water carried along fore and aft.
    /// </summary>
    public static KeelboatSettings Neutral() => new()
    {
        linearDrag = 0.05f,
        voxelDamping = 0.9f,
        uprightStiffness = 20f,
        mainLiftCoefficient = 1f,
        mainSquareDragCoefficient = 0f,
        boomBlownToSheet = false,
        maxBoomAngle = 80f,
        jibLiftCoefficient = 1f,
        jibSquareDragCoefficient = 0f,
        jibMinSheetingAngle = 0f,
        keelArea = 1.2f,
        keelLiftCoefficient = 0.8f,
        keelBaseDrag = 0.3f,
        rudderSteeringTorque = 0.6f,
        rudderFullSpeed = 0f,
        waveResistanceAtHullSpeed = 0f,
        surgeAddedMassRatio = 0f,
        anchorRodeHolds = false,
    };

    /// <summary>Every box of the hull's collision shape: canoe body, cabin, fin, bulb and skeg.</summary>
    public List<HullBlock> CollisionBlocks()
    {
        var blocks = new List<HullBlock>(canoeBody) { cabin, keelFin, keelBulb, skeg };
        return blocks;
    }

    /// <summary>The settings of the line of <paramref name="type"/>; every type has one.</summary>
    public RopeSettings Rope(RopeType type)
    {
        for (int i = 0; i < ropes.Count; i++)
            if (ropes[i].Type == type) return ropes[i];
        throw new KeyNotFoundException("no line of type " + type + " in the keelboat settings");
    }

    private static RopeSettings Line(RopeType type, string name, float maxLength, ResponseCurve curve, Vector3 jammer, Vector4 color) =>
        new(type, name, maxLength, curve) { JammerPosition = jammer, Color = color };

    // The car's control line: half hauled holds the car amidships; the traveller panel moves it from there.
    private static RopeSettings Traveller() =>
        new(RopeType.Traveller, "Traveller", 4f, Straight())
        {
            StartLength = 2f,
            JammerPosition = new Vector3(-0.2f, 0.97f, -3.0f),
            Color = new Vector4(0.1f, 0.55f, 0.55f, 1f),
            WorksTraveller = true,
        };

    private static ResponseCurve Straight() => ResponseCurve.Linear(0f, 0f, 1f, 1f);

    private static ResponseCurve Eased() => ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);
}
