namespace VorelRunner.Engine.Scene;

/// <summary>
/// All nodes and components of one host, for the host's lifetime. Runs the per-frame hooks in
/// component creation order and keeps, per concrete component type, the list the render backend
/// walks (mesh renderers, cameras, canvases, emitters), so nothing is searched per frame.
/// </summary>
public sealed class SceneGraph
{
    private readonly List<Node> _roots = new();
    private readonly List<Component> _components = new();
    private readonly Dictionary<Type, System.Collections.IList> _byType = new();

    // Components of a type nobody has asked for by type yet, in creation order. The typed list is
    // made from them on the first ask, where the type is known at compile time: making a List<T>
    // from a runtime type needs code generated at run time, which an ahead-of-time build lacks.
    private readonly Dictionary<Type, List<Component>> _untyped = new();
    private bool _hasDestroyed;

    public IReadOnlyList<Node> Roots => _roots;

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name, parent);
        if (parent == null)
        {
            _roots.Add(node);
        }

        return node;
    }

    /// <summary>Live components of exactly type <typeparamref name="T"/>, active or not, in creation order.</summary>
    public IReadOnlyList<T> ComponentsOfType<T>()
        where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out System.Collections.IList? list))
        {
            var typed = new List<T>();
            if (_untyped.Remove(typeof(T), out List<Component>? waiting))
            {
                foreach (Component c in waiting)
                {
                    typed.Add((T)c);
                }
            }

            list = typed;
            _byType[typeof(T)] = list;
        }

        return (List<T>)list;
    }

    /// <summary>Runs <see cref="Component.Update"/> on every active, enabled component.</summary>
    public void Update(FrameTime time)
    {
        // Components added during the loop are updated in the same frame; destroyed ones are skipped.
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.IsActiveAndEnabled)
            {
                c.Update(time);
            }
        }

        Compact();
    }

    public void LateUpdate(FrameTime time)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.IsActiveAndEnabled)
            {
                c.LateUpdate(time);
            }
        }

        Compact();
    }

    /// <summary>Finds a root node by name, or null.</summary>
    public Node? FindRoot(string name)
    {
        foreach (Node root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        return null;
    }

    internal void AddRoot(Node node) => _roots.Add(node);

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal void Register(Component component)
    {
        _components.Add(component);
        if (_byType.TryGetValue(component.GetType(), out System.Collections.IList? list))
        {
            list.Add(component);
            return;
        }

        if (!_untyped.TryGetValue(component.GetType(), out List<Component>? waiting))
        {
            waiting = new List<Component>();
            _untyped[component.GetType()] = waiting;
        }

        waiting.Add(component);
    }

    internal void Unregister(Component component)
    {
        _hasDestroyed = true;
        if (_byType.TryGetValue(component.GetType(), out System.Collections.IList? list))
        {
            list.Remove(component);
        }
        else if (_untyped.TryGetValue(component.GetType(), out List<Component>? waiting))
        {
            waiting.Remove(component);
        }
    }

    private void Compact()
    {
        if (!_hasDestroyed)
        {
            return;
        }

        _components.RemoveAll(static c => c.IsDestroyed);
        _hasDestroyed = false;
    }
}
