using System.Numerics;
using Bowline.Engine.Math;

namespace Bowline.Engine;

/// <summary>A node of the scene tree: a pose relative to its parent, components, children.</summary>
public sealed class SceneNode : EngineObject
{
    private readonly List<SceneNode> _children = new();
    private readonly List<Component> _components = new();
    private SceneNode? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    private int _layer;

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    internal SceneNode(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
    }

    /// <summary>Rises whenever this node's world pose may have changed (its own or an ancestor's change).</summary>
    public int TransformVersion { get; private set; }

    public SceneNode? Parent => _parent;
    public IReadOnlyList<SceneNode> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (_parent is null || _parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnHierarchyActivationChanged(this, isActive);
    }

    public void SetParent(SceneNode? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (IsDestroyed || (parent is not null && parent.IsDestroyed))
        {
            Scene.Log.Warning("Refused to reparent '{0}': a destroyed node takes no part in the tree", Name);
            return;
        }
        if (parent is not null)
        {
            if (parent.Scene != Scene) throw new InvalidOperationException("a node cannot move to another scene");
            for (var p = parent; p is not null; p = p._parent)
                if (p == this) throw new InvalidOperationException("a node cannot become its own descendant");
        }

        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 lossy = LossyScale;

        if (_parent is null) Scene.RemoveRoot(this); else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) Scene.AddRoot(this); else parent._children.Add(this);

        if (worldPositionStays)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = SafeDivide(lossy, parentScale);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * worldRot);
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        MarkWorldDirty();

        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnHierarchyActivationChanged(this, isActive);
    }

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (Finite.AcceptVector(Scene.Log, value, Name, "local position")) { _localPosition = value; MarkWorldDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (Finite.AcceptRotation(Scene.Log, value, Name, "local rotation")) { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (Finite.AcceptVector(Scene.Log, value, Name, "local scale")) { _localScale = value; MarkWorldDirty(); } }
    }

    /// <summary>Degrees, applied z, then x, then y; each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Bowline.Engine.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Bowline.Engine.EulerAngles.ToQuaternion(value);
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set
        {
            if (!Finite.AcceptVector(Scene.Log, value, Name, "position")) return;
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkWorldDirty();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            if (!Finite.AcceptRotation(Scene.Log, value, Name, "rotation")) return;
            var q = Quaternion.Normalize(value);
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Conjugate(_parent.Rotation) * q);
            MarkWorldDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Bowline.Engine.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Bowline.Engine.EulerAngles.ToQuaternion(value);
    }

    /// <summary>Product of the scales up the tree (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Sets world position and rotation together (one pose change).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!Finite.AcceptVector(Scene.Log, position, Name, "position") || !Finite.AcceptRotation(Scene.Log, rotation, Name, "rotation")) return;
        var q = Quaternion.Normalize(rotation);
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = q;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Conjugate(_parent.Rotation) * q);
        }
        MarkWorldDirty();
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotation only, as for a direction; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Conjugate(Rotation));

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>Turns the node so that Forward points at the target.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // Columns of the rotation are right, up, forward (row-vector convention: rows).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>In a live scene the component is created and enabled right after <paramref name="configure"/>.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        if (IsDestroyed)
        {
            // The caller gets a component that counts as none rather than an exception.
            Scene.Log.Warning("Refused to add {0} to destroyed node '{1}'", typeof(T).Name, Name);
            c.Node = this;
            c.MarkDestroyed();
            return c;
        }
        AttachComponent(c);
        configure?.Invoke(c);
        Scene.OnComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Node = this;
        _components.Add(c);
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first from this node; inactive nodes are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneNode? Find(string path)
    {
        SceneNode? current = this;
        foreach (var part in path.Split('/'))
        {
            SceneNode? next = null;
            foreach (var child in current!._children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public override string ToString() => Name;

    // ---- internals ----

    internal List<SceneNode> ChildList => _children;
    internal List<Component> ComponentList => _components;

    internal void DetachFromParentForDestroy()
    {
        if (_parent is null) Scene.RemoveRoot(this); else _parent._children.Remove(this);
        _parent = null;
    }

    private void MarkWorldDirty()
    {
        _worldDirty = true;
        TransformVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X != 0 ? a.X / b.X : a.X, b.Y != 0 ? a.Y / b.Y : a.Y, b.Z != 0 ? a.Z / b.Z : a.Z);
}
