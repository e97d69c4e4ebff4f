/*
 * Places nodes in a tree and derives two values down it: a world matrix, computed lazily, and an
 * effective active flag, pushed out eagerly. Transform setters only mark the node and its
 * descendants dirty, and the next read of LocalToWorld rebuilds the matrix through the parents.
 * SetActive and SetParent recompute the active flag at once, which fires the components' enable
 * and disable hooks. Components added here are also registered with the scene, which runs their
 * per-frame hooks, and Destroy unregisters them. A live node is listed either in its parent's
 * children or in the scene's roots, so relinking has to update both sides.
 */
using System.Numerics;

namespace VorelRunner.Engine.Scene;

/// <summary>
/// A named scene object: a transform (local position, unit-quaternion rotation, scale) under an
/// optional parent, an active flag and components. Lives until <see cref="Destroy"/> is called on it
/// or an ancestor. Transforms use System.Numerics' row-vector convention: world = local × parent.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While this is set, every descendant's matrix is stale too, because reading a child's matrix
    /// first refreshes its parent's.
    /// </summary>
    private bool _worldDirty = true;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of _activeSelf combined with the parent's own cached flag;
    /// RefreshActiveInHierarchy keeps it current.
    /// </summary>
    private bool _activeInHierarchy = true;

    /// <summary>
    /// Links only to a parent; for a null parent, SceneGraph.CreateNode adds the node to the roots.
    /// The active flag is copied without hooks, as no component exists yet.
    /// </summary>
    internal Node(SceneGraph scene, string name, Node? parent)
    {
        Scene = scene;
        Name = name;
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
    }

    public SceneGraph Scene { get; }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z first, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>
    /// Scale comes first and translation last, so a node's own scale and rotation never move its
    /// own origin.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _localToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// World position. Under an unrotated parent at (10, 0, 0) with scale 2, a local (1, 0, 0)
    /// reads as (12, 0, 0), and setting (12, 0, 0) stores (12 - 10) / 2 = 1 on x.
    /// </summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// World rotation, multiplied up the ancestors on each read and not cached. It is built from
    /// quaternions alone, so scale has no part in it.
    /// </summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>
    /// Writes both fields before marking, so the subtree is walked once where two setters would
    /// walk it twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkWorldDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale on an axis, falls back to the plain
    /// offset from this node's position.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse) ? Vector3.Transform(world, inverse) : world - Position;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the node under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so it also rejects parenting a node to itself.
        // It runs before any link changes, so a throw leaves the tree intact.
        for (Node? n = parent; n != null; n = n.Parent)
        {
            if (n == this)
            {
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant.");
            }
        }

        // Both are read while the old parent is still linked, since they are derived from it.
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Parent?._children.Remove(this);
        if (Parent == null)
        {
            Scene.RemoveRoot(this);
        }

        Parent = parent;
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        // The setters convert through the new parent, which must be linked by now. Local scale is
        // left alone, so the world size can still change.
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }

        MarkWorldDirty();
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Searches direct children only and returns the first with exactly this name.
    /// </summary>
    public Node? FindChild(string name)
    {
        foreach (Node child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Node != null)
        {
            throw new InvalidOperationException("A component belongs to one node only.");
        }

        // IsActiveAndEnabled reads through Node, so this is set before the check below.
        // Registration also comes first, so OnEnable already finds the component in the scene's
        // lists.
        component.Node = this;
        _components.Add(component);
        Scene.Register(component);
        if (component.IsActiveAndEnabled)
        {
            component.OnEnable();
        }

        return component;
    }

    /// <summary>
    /// The first match in the order added, disabled components included. T may be a base class or
    /// an interface.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Destroys this node, its components and its whole subtree at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        DestroySubtree();
    }

    /// <summary>
    /// Children go first, so their hooks run while this node's components are still alive. Children
    /// do not unlink themselves; the list is cleared at the end.
    /// </summary>
    private void DestroySubtree()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroySubtree();
        }

        foreach (Component c in _components)
        {
            // Read before IsDestroyed is set, because that flag makes IsActiveAndEnabled false and
            // OnDisable would be skipped.
            bool wasActive = c.IsActiveAndEnabled;
            c.IsDestroyed = true;
            if (wasActive)
            {
                c.OnDisable();
            }

            c.OnDestroy();
            Scene.Unregister(c);
        }

        IsDestroyed = true;
        _children.Clear();
    }

    private void MarkWorldDirty()
    {
        // Only a dirty leaf can stop here, having nothing below it to mark.
        if (_worldDirty && _children.Count == 0)
        {
            return;
        }

        _worldDirty = true;
        foreach (Node child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    private void RefreshActiveInHierarchy()
    {
        // The parent's flag already covers all its ancestors, so one level is enough.
        bool now = _activeSelf && (Parent == null || Parent._activeInHierarchy);
        // Descendants depend on this flag alone, so an unchanged value ends the walk. A child
        // switched off by itself stays off when its parent is switched on.
        if (now == _activeInHierarchy)
        {
            return;
        }

        // Components see the change after the flag flips, so their hooks read the new state.
        Span<bool> before = _components.Count <= 16 ? stackalloc bool[_components.Count] : new bool[_components.Count];
        for (int i = 0; i < _components.Count; i++)
        {
            before[i] = _components[i].IsActiveAndEnabled;
        }

        _activeInHierarchy = now;
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].NotifyActivity(before[i]);
        }

        foreach (Node child in _children)
        {
            child.RefreshActiveInHierarchy();
        }
    }
}
