using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

/// <summary>
/// Contacts and trigger overlaps that began during a step, kept until they are delivered after it.
/// Trigger pairs are remembered from step to step so that an overlap enters once until it ends.
/// </summary>
internal sealed class ContactEvents
{
    private readonly struct BegunContact
    {
        public BegunContact(Collider first, Collider second, Vector3 point, Vector3 normal, Vector3 firstVelocity, Vector3 secondVelocity)
        {
            First = first;
            Second = second;
            Point = point;
            Normal = normal;
            FirstVelocity = firstVelocity;
            SecondVelocity = secondVelocity;
        }

        public Collider First { get; }
        public Collider Second { get; }
        public Vector3 Point { get; }

        /// <summary>Pushes <see cref="Second"/> away from <see cref="First"/>.</summary>
        public Vector3 Normal { get; }

        public Vector3 FirstVelocity { get; }
        public Vector3 SecondVelocity { get; }
    }

    private readonly Dictionary<ulong, Collider> _byShapeId;
    private readonly List<BegunContact> _contacts = new();
    private readonly List<(Collider Trigger, Collider Other)> _triggerEnters = new();
    private HashSet<long> _overlaps = new();
    private HashSet<long> _previousOverlaps = new();

    public ContactEvents(Dictionary<ulong, Collider> byShapeId) => _byShapeId = byShapeId;

    /// <summary>Called from Jitter2 as a new contact pair appears, before the solver runs.</summary>
    public void RecordContact(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var c1) || !_byShapeId.TryGetValue(data.Key.Key2, out var c2)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // Key1's shape normally sits on Body1; check rather than assume.
        Collider first = c1.Shape?.RigidBody == body1 ? c1 : c2;
        Collider second = ReferenceEquals(first, c1) ? c2 : c1;

        uint mask = data.UsageMask;
        ref ContactData.Contact contact = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
            else if ((mask & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
        }

        JVector r1 = contact.RelativePosition1;
        JVector r2 = contact.RelativePosition2;
        Vector3 p1 = JitterConvert.ToNumerics(body1.Position) + JitterConvert.ToNumerics(r1);
        Vector3 p2 = JitterConvert.ToNumerics(body2.Position) + JitterConvert.ToNumerics(r2);
        Vector3 v1 = JitterConvert.ToNumerics(body1.Velocity) + Vector3.Cross(JitterConvert.ToNumerics(body1.AngularVelocity), JitterConvert.ToNumerics(r1));
        Vector3 v2 = JitterConvert.ToNumerics(body2.Velocity) + Vector3.Cross(JitterConvert.ToNumerics(body2.AngularVelocity), JitterConvert.ToNumerics(r2));
        _contacts.Add(new BegunContact(first, second, (p1 + p2) * 0.5f, JitterConvert.ToNumerics(contact.Normal), v1, v2));
    }

    /// <summary>Called from the narrow phase for every overlapping pair that involves a trigger.</summary>
    public void RecordOverlap(Collider a, Collider b)
    {
        int ia = a.InstanceId, ib = b.InstanceId;
        long key = ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
        if (!_overlaps.Add(key) || _previousOverlaps.Contains(key)) return;
        _triggerEnters.Add(a.IsTrigger ? (a, b) : (b, a));
    }

    /// <summary>Closes a step: this step's overlaps become the ones the next step compares against.</summary>
    public void EndStep()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
    }

    public void Dispatch(IContactReceiver receiver)
    {
        // Hooks run synchronously and cannot start new contacts, so the lists stay as they are while walked.
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            DeliverContact(receiver, c.First, c.Second, c.Point, -c.Normal, c.SecondVelocity - c.FirstVelocity);
            DeliverContact(receiver, c.Second, c.First, c.Point, c.Normal, c.FirstVelocity - c.SecondVelocity);
        }
        _contacts.Clear();

        for (int i = 0; i < _triggerEnters.Count; i++)
        {
            var (trigger, other) = _triggerEnters[i];
            DeliverTrigger(receiver, trigger, other);
            DeliverTrigger(receiver, other, trigger);
        }
        _triggerEnters.Clear();
    }

    public void Clear()
    {
        _contacts.Clear();
        _triggerEnters.Clear();
        _overlaps.Clear();
        _previousOverlaps.Clear();
    }

    private static void DeliverContact(IContactReceiver receiver, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!EngineObject.Exists(self) || !EngineObject.Exists(other)) return;
        var contact = new Contact(self, other, point, normal, relativeVelocity);
        receiver.DeliverCollisionBegin(self.Node, contact);
        var body = self.AttachedRigidBody;
        if (body is not null && body.Node != self.Node) receiver.DeliverCollisionBegin(body.Node, contact);
    }

    private static void DeliverTrigger(IContactReceiver receiver, Collider self, Collider other)
    {
        if (!EngineObject.Exists(self) || !EngineObject.Exists(other)) return;
        receiver.DeliverTriggerEnter(self.Node, other);
        var body = self.AttachedRigidBody;
        if (body is not null && body.Node != self.Node) receiver.DeliverTriggerEnter(body.Node, other);
    }
}
