
namespace Bowline.Rigging;

/// <summary>
/// Registry of a boat's ropes by type, on the rigging node above them. It holds references and
/// subscriptions only, and logs every haul, ease, jammer change and tension change of its ropes.
/// </summary>
public class RopeControlSystem : IRopeControlSystem
{
    private const string RegisteredFormat = "Registered rope: {0} - {1}";
    private const string UnregisteredFormat = "Unregistered rope: {0} - {1}";
    private const string PulledFormat = "Rope {0} pulled by {1:F2}";
    private const string PushedFormat = "Rope {0} pushed by {1:F2}";
    private const string JammerFormat = "Rope {0} jammer: {1}";
    private const string TensionFormat = "Rope {0} tension: {1:F1}N";
    private static readonly string[] TypeNames = Enum.GetNames<RopeType>();
    private static readonly RopeType[] AllTypes = Enum.GetValues<RopeType>();

    // Runtime index: rebuilt from the node tree when created, never copied with a template.
    [NonSerialized] private readonly List<Rope> registeredRopes = new();
    private RopeType selectedRopeType = RopeType.MainSheet;

    public event RopeHandler? OnRopeRegistered;
    public event RopeHandler? OnRopeUnregistered;
    public event RopeHandler? OnRopeSelected;

    [NonSerialized] private readonly Dictionary<RopeType, List<Rope>> ropesByType = new();

    // One delegate per relay for the registry's lifetime: logging a haul allocates nothing but the line.
    [NonSerialized] private readonly RopeAmountHandler _pullRelay;
    [NonSerialized] private readonly RopeAmountHandler _pushRelay;
    [NonSerialized] private readonly RopeJammerHandler _jammerRelay;
    [NonSerialized] private readonly RopeTensionHandler _tensionRelay;

    public RopeControlSystem()
    {
        _pullRelay = HandleRopePull;
        _pushRelay = HandleRopePush;
        _jammerRelay = HandleJammerStateChanged;
        _tensionRelay = HandleTensionChanged;
    }

    protected override void OnCreated()
    {
        foreach (RopeType type in AllTypes)
        {
            if (!ropesByType.ContainsKey(type)) ropesByType[type] = new List<Rope>();
        }

        List<Rope> found = Node.GetComponentsInChildren<Rope>(includeInactive: false);
        for (int i = 0; i < found.Count; i++) RegisterRope(found[i]);
    }

    // A registry that goes away stops relaying; its ropes may outlive it. No events or lines: nothing was unregistered.
    protected override void OnDestroyed()
    {
        for (int i = 0; i < registeredRopes.Count; i++) Unsubscribe(registeredRopes[i]);
    }

    public override void RegisterRope(Rope rope)
    {
        if (rope is null || registeredRopes.Contains(rope)) return;

        registeredRopes.Add(rope);
        ListFor(rope.Type).Add(rope);

        rope.OnRopePull += _pullRelay;
        rope.OnRopePush += _pushRelay;
        rope.OnJammerStateChanged += _jammerRelay;
        rope.OnTensionChanged += _tensionRelay;

        OnRopeRegistered?.Invoke(rope);
        Log.Info(RegisteredFormat, NameOf(rope.Type), rope.Data.ropeName);
    }

    public override void UnregisterRope(Rope rope)
    {
        if (rope is null || !registeredRopes.Remove(rope)) return;

        // The rope may have been given a record of another type since it was indexed.
        if (!ropesByType.TryGetValue(rope.Type, out List<Rope>? ofType) || !ofType.Remove(rope))
        {
            foreach (List<Rope> list in ropesByType.Values)
            {
                if (list.Remove(rope)) break;
            }
        }

        Unsubscribe(rope);

        OnRopeUnregistered?.Invoke(rope);
        Log.Info(UnregisteredFormat, NameOf(rope.Type), rope.Data.ropeName);
    }

    public override Rope? GetRope(RopeType ropeType)
    {
        return ropesByType.TryGetValue(ropeType, out List<Rope>? ofType) && ofType.Count > 0 ? ofType[0] : null;
    }

    public override List<Rope> GetAllRopes() => new List<Rope>(registeredRopes);

    public override List<Rope> GetRopesByType(RopeType ropeType)
    {
        return ropesByType.TryGetValue(ropeType, out List<Rope>? ofType) ? new List<Rope>(ofType) : new List<Rope>();
    }

    public override void SetSelectedRope(RopeType ropeType)
    {
        if (ropeType == selectedRopeType) return;
        selectedRopeType = ropeType;

        Rope? rope = GetRope(ropeType);
        if (rope is null) return;
        OnRopeSelected?.Invoke(rope);
    }

    public override Rope? GetSelectedRope() => GetRope(selectedRopeType);

    // Amounts and tensions are formatted as doubles, the digits these lines have always had. The log formats
    // a line only when a sink takes it, so a winch wound with the console quiet costs nothing here.
    private void HandleRopePull(Rope rope, float pullAmount) =>
        Log.Info(PulledFormat, NameOf(rope.Type), (double)pullAmount);

    private void HandleRopePush(Rope rope, float pushAmount) =>
        Log.Info(PushedFormat, NameOf(rope.Type), (double)pushAmount);

    private void HandleJammerStateChanged(Rope rope, bool isLocked) =>
        Log.Info(JammerFormat, NameOf(rope.Type), isLocked ? "CLOSED" : "OPEN");

    private void HandleTensionChanged(Rope rope, float newTension) =>
        Log.Info(TensionFormat, NameOf(rope.Type), (double)newTension);

    private void Unsubscribe(Rope rope)
    {
        rope.OnRopePull -= _pullRelay;
        rope.OnRopePush -= _pushRelay;
        rope.OnJammerStateChanged -= _jammerRelay;
        rope.OnTensionChanged -= _tensionRelay;
    }

    // Registering before the registry is created, or a type value outside the enumeration, still gets a list.
    private List<Rope> ListFor(RopeType type)
    {
        if (!ropesByType.TryGetValue(type, out List<Rope>? ofType))
        {
            ofType = new List<Rope>();
            ropesByType[type] = ofType;
        }

        return ofType;
    }

    private static string NameOf(RopeType type)
    {
        int index = (int)type;
        return (uint)index < (uint)TypeNames.Length ? TypeNames[index] : type.ToString();
    }
}
