using System.Numerics;
using Bowline.Engine;
using Bowline.Water;

namespace Bowline.Challenges;

/// <summary>A course of buoy gates sailed in order, each the right way: points per gate, a penalty per buoy touched.</summary>
public class SteerChallenge : ChallengeBase, IOriginShiftListener
{
    public SceneNode? boatTransform;
    public float scorePerPass = 100f;
    public float penaltyPerContact = 10f;
    public List<BuoyGate?> gates = new();
    public int currentGateIndex;
    public Vector3 lastBoatPosition;

    // Each detector is listened to once, however many gates share its buoy.
    [NonSerialized] private readonly HashSet<BuoyContact> subscribedContacts = new();
    [NonSerialized] private readonly List<BuoyContact> _found = new();
    [NonSerialized] private Action<BuoyContact>? _onBuoyHit;

    /// <summary>The gate to pass next; none once the course is done or when that gate is missing.</summary>
    public BuoyGate? NextGate =>
        currentGateIndex >= 0 && currentGateIndex < gates.Count && EngineObject.Exists(gates[currentGateIndex]) ? gates[currentGateIndex] : null;

    /// <summary>The boat's last position moves with the world, so a recentring crosses no gate.</summary>
    public void OnOriginShifted(Vector3 shift) => lastBoatPosition -= shift;

    public override void StartChallenge()
    {
        if (!EngineObject.Exists(boatTransform))
        {
            Log.Error("SteerChallenge: Boat Transform not assigned!");
            return;
        }

        base.StartChallenge();
        currentGateIndex = 0;
        lastBoatPosition = boatTransform.Position;

        for (int i = 0; i < gates.Count; i++)
        {
            BuoyGate? gate = gates[i];
            if (!EngineObject.Exists(gate)) continue;
            gate.ResetGate();
            SubscribeToBuoy(gate.redBuoy);
            SubscribeToBuoy(gate.greenBuoy);
        }

        _found.Clear();
        Node.GetComponentsInChildren(true, _found);
        for (int i = 0; i < _found.Count; i++) Subscribe(_found[i]);
        _found.Clear();
    }

    public override void EndChallenge()
    {
        base.EndChallenge();
        ReleaseContacts();
    }

    protected override void OnUpdateChallenge()
    {
        if (!EngineObject.Exists(boatTransform)) return;
        Vector3 now = boatTransform.Position;

        if (currentGateIndex < gates.Count)
        {
            BuoyGate? gate = gates[currentGateIndex];
            int crossing = EngineObject.Exists(gate) ? gate.CheckPass(lastBoatPosition, now) : 0;
            if (crossing == -1)
            {
                // The gate stays open: it must still be sailed through the right way.
                Log.Info("Passed gate wrong way!");
            }
            else if (crossing == 1)
            {
                Log.Info("Passed Gate {0}!", currentGateIndex);
                AddScore(scorePerPass);
                currentGateIndex++;
                if (currentGateIndex >= gates.Count)
                {
                    Log.Info("All gates passed! Challenge Complete.");
                    IsSuccess = true;
                    resultMessage = "Course Completed!";
                    EndChallenge();
                }
            }
        }

        lastBoatPosition = now;
    }

    // A destroyed challenge must not be kept alive, or charged, by the buoys it listened to.
    protected override void OnDestroyed() => ReleaseContacts();

    private void SubscribeToBuoy(SceneNode? buoy)
    {
        if (!EngineObject.Exists(buoy)) return;
        BuoyContact? contact = buoy.GetComponent<BuoyContact>();
        if (contact is not null) Subscribe(contact);
    }

    private void Subscribe(BuoyContact contact)
    {
        if (!subscribedContacts.Add(contact)) return;
        contact.OnBuoyHit += _onBuoyHit ??= HandleBuoyHit;
    }

    private void ReleaseContacts()
    {
        foreach (BuoyContact contact in subscribedContacts)
        {
            if (EngineObject.Exists(contact)) contact.OnBuoyHit -= _onBuoyHit;
        }

        subscribedContacts.Clear();
    }

    private void HandleBuoyHit(BuoyContact contact)
    {
        if (!isRunning) return;
        Log.Info("Hit Buoy: " + contact.Node.Name);
        DeductScore(penaltyPerContact);
    }
}
