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

    /// <summary>The scene the node belongs to: the one that made it, until a scene load carries a surviving root over to the next scene (<see cref="Scene.AdoptSurvivors"/>).</summary>
    public Scene Scene { get; internal set; }
    /// <summary>The node's name, used by <see cref="Find"/>, logs and the warnings that name the node; copies keep it.</summary>
    public string Name { get; set; }
    /// <summary>A free label, "Untagged" by default; contact and trigger receivers read the other node's tag to tell what they hit.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// Marks a node that lives for the whole run rather than for its scene, false by default. Scene loading honours
    /// it: when a load replaces this node's scene, a marked root node is kept with its subtree and components (none
    /// is destroyed or created again) while every other node goes; the mark of a node below an unmarked root is
    /// not looked at. A copy made by <see cref="Scene.Instantiate(SceneNode, SceneNode?)"/> starts unmarked.
    /// </summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Collision layer, 0 to 31, matched against a raycast's layer mask bit.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside 0 to 31.</exception>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
    }

    /// <summary>Rises whenever this node's world pose may have changed (its own or an ancestor's change).</summary>
    public int TransformVersion { get; private set; }

    /// <summary>The parent node, or null for a root of the scene.</summary>
    public SceneNode? Parent => _parent;
    /// <summary>Direct children in the order they were attached.</summary>
    public IReadOnlyList<SceneNode> Children => _children;
    /// <summary>Components on this node in the order added; a destroyed one leaves the list when its destruction takes effect.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>This node's own active flag, whatever its ancestors say.</summary>
    public bool ActiveSelf => _activeSelf;
    /// <summary>True when this node and every ancestor are active; only then do its components run.</summary>
    public bool ActiveInHierarchy => _activeSelf && (_parent is null || _parent.ActiveInHierarchy);

    /// <summary>Sets <see cref="ActiveSelf"/>. When that changes <see cref="ActiveInHierarchy"/> in a live scene, the subtree's components are created and enabled, or disabled, before this returns.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnHierarchyActivationChanged(this, isActive);
    }

    /// <summary>Moves the node under <paramref name="parent"/>, last among its children, or to the roots for null. A destroyed node or parent is refused with a warning.</summary>
    /// <param name="parent">The new parent, in the same scene, or null.</param>
    /// <param name="worldPositionStays">Keep the world pose and scale (exact without skew); false keeps the local values instead.</param>
    /// <exception cref="InvalidOperationException"><paramref name="parent"/> is in another scene, or is this node or one of its descendants.</exception>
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

    /// <summary>Position relative to the parent, in the parent's (scaled) frame, in metres; a non-finite value is refused with a warning.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (Finite.AcceptVector(Scene.Log, value, Name, "local position")) { _localPosition = value; MarkWorldDirty(); } }
    }

    /// <summary>Rotation relative to the parent, stored normalised; a non-finite or zero-length value is refused with a warning.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (Finite.AcceptRotation(Scene.Log, value, Name, "local rotation")) { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); } }
    }

    /// <summary>Scale along the node's own axes, (1, 1, 1) by default; a non-finite value is refused with a warning.</summary>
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

    /// <summary>World position in metres; setting it moves the local position to match. A non-finite value is refused with a warning.</summary>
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

    /// <summary>World rotation; setting it stores the matching local rotation. A non-finite or zero-length value is refused with a warning.</summary>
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

    /// <summary>World rotation as Euler angles in degrees, applied z, then x, then y; each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Bowline.Engine.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Bowline.Engine.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale: the product of the local scales up the tree (exact without skew).</summary>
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

    /// <summary>World direction of the node's +z (the bow of a boat), unit length.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>World direction of the node's +x (starboard), unit length.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>World direction of the node's +y, unit length.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Scale, then rotation, then translation up the tree, for row vectors (<c>Vector3.Transform(p, m)</c>); cached until a pose above changes.</summary>
    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return _localToWorld; } }

    /// <summary>Inverse of <see cref="LocalToWorldMatrix"/>, computed on each read.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>A point in this node's frame (position, rotation and scale) to world space, in metres.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);
    /// <summary>A world point to this node's frame; the inverse of <see cref="TransformPoint"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotation only, as for a direction; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    /// <summary>A world direction to this node's frame by rotation only; the inverse of <see cref="TransformDirection"/>.</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Conjugate(Rotation));

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>Turns the node so that <see cref="Forward"/> points at <paramref name="target"/> (a world point) with its up leaning to <paramref name="worldUp"/>; nothing happens when the target is at the node's position.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>; when the two are parallel another up is chosen. <paramref name="forward"/> must not be zero.</summary>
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

    /// <summary>Adds a new component; in a live scene on an active node it is created and enabled before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a new component and hands it to <paramref name="configure"/> to set its fields; in a live scene on an
    /// active node it is then created and enabled before this returns. On a destroyed node it is refused with a
    /// warning and the component returned counts as none.
    /// </summary>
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

    /// <summary>The first component on this node that is a <typeparamref name="T"/> (a class or an interface) and not destroyed, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Appends this node's not-destroyed components of type <typeparamref name="T"/> to <paramref name="results"/> without clearing it.</summary>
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

    /// <summary>Components of type <typeparamref name="T"/> on this node and below, depth-first, in a new list (not for per-frame use).</summary>
    /// <param name="includeInactive">Also search inactive nodes; otherwise an inactive node and its subtree are skipped.</param>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> on this node and below, depth-first, to <paramref name="results"/> without clearing it.</summary>
    /// <param name="includeInactive">Also search inactive nodes; otherwise an inactive node and its subtree are skipped.</param>
    /// <param name="results">The list to append to.</param>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'; the first match at each level, or null when a part is missing.</summary>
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

    /// <summary>The node's <see cref="Name"/>.</summary>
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
