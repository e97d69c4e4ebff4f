namespace VorelRunner.Engine.Scene;

/// <summary>
/// Behaviour or data attached to a node. Lives until its node is destroyed. The hooks run on the
/// main thread in this order each frame: <see cref="Update"/> for every active component in creation
/// order, then <see cref="LateUpdate"/> likewise.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The node this component sits on; set once when it is added.</summary>
    public Node Node { get; internal set; } = null!;

    public SceneGraph Scene => Node.Scene;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            bool wasActive = IsActiveAndEnabled;
            _enabled = value;
            NotifyActivity(wasActive);
        }
    }

    public bool IsDestroyed { get; internal set; }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    /// <summary>Called when the component becomes active and enabled (also right after it is added to an active node).</summary>
    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Update(FrameTime time)
    {
    }

    protected internal virtual void LateUpdate(FrameTime time)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void NotifyActivity(bool wasActive)
    {
        bool isActive = IsActiveAndEnabled;
        if (wasActive == isActive)
        {
            return;
        }

        if (isActive)
        {
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }
}
