using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Routes the mouse and touches of each frame's input state to the UI: the topmost widget that
/// accepts pointer input, over every visible canvas (highest sort order first), gets enter, down, up,
/// click and leave; widgets that do not accept pointer input let the pointer pass through. One per
/// scene, updated with the other components. Lives with its node.
/// </summary>
public sealed class UiEventSystem : Component
{
    /// <summary>The pointer id the mouse uses.</summary>
    public const int MousePointerId = -1;

    private readonly InputState _input;
    private readonly List<Pointer> _pointers = new(4);

    public UiEventSystem(InputState input)
    {
        _input = input;
    }

    /// <summary>Whether any pointer was over a widget that accepts pointer input this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Whether the given pointer (the mouse: <see cref="MousePointerId"/>) is over such a widget.</summary>
    public bool IsOverUi(int pointerId)
    {
        int i = Find(pointerId);
        return i >= 0 && _pointers[i].OverUi;
    }

    /// <summary>The topmost widget accepting pointer input at a window-pixel point, over all visible canvases.</summary>
    public UiGraphic? Raycast(Vector2 pixel)
    {
        IReadOnlyList<UiCanvas> canvases = Scene.ComponentsOfType<UiCanvas>();
        UiGraphic? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < canvases.Count; i++)
        {
            UiCanvas canvas = canvases[i];
            if (!canvas.IsVisible || canvas.SortOrder < bestOrder)
            {
                continue;
            }

            UiGraphic? hit = canvas.Raycast(pixel);
            if (hit != null)
            {
                best = hit;
                bestOrder = canvas.SortOrder;
            }
        }

        return best;
    }

    protected internal override void Update(FrameTime time)
    {
        IsPointerOverUi = false;
        if (_input.MousePresent && _input.TouchCount == 0)
        {
            Handle(MousePointerId, _input.MousePosition, _input.MouseDown, _input.MouseUp, ended: false);
        }

        IReadOnlyList<Touch> touches = _input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            bool up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Handle(t.FingerId, t.Position, t.Phase == TouchPhase.Began, up, ended: up);
        }
    }

    private void Handle(int id, Vector2 position, bool down, bool up, bool ended)
    {
        int index = Find(id);
        if (index < 0)
        {
            _pointers.Add(new Pointer(id));
            index = _pointers.Count - 1;
        }

        Pointer p = _pointers[index];
        var e = new UiPointerEvent(id, position);
        Node? target = HandlerNode(Raycast(position), out bool overUi);
        IsPointerOverUi |= overUi;

        if (target != p.Hover)
        {
            Send(p.Hover, e, Kind.Exit);
            p.Hover = target;
            Send(target, e, Kind.Enter);
        }

        if (down)
        {
            p.Press = target;
            Send(target, e, Kind.Down);
        }

        if (up)
        {
            Node? pressed = p.Press;
            p.Press = null;
            Send(pressed, e, Kind.Up);
            if (pressed != null && pressed == target)
            {
                Send(pressed, e, Kind.Click);
            }
        }

        if (ended)
        {
            // A finger that lifts leaves whatever it was over.
            Send(p.Hover, e, Kind.Exit);
            _pointers.RemoveAt(index);
            return;
        }

        p.OverUi = overUi;
        _pointers[index] = p;
    }

    private static Node? HandlerNode(UiGraphic? hit, out bool overUi)
    {
        overUi = hit != null;
        for (Node? n = hit?.Node; n != null; n = n.Parent)
        {
            IReadOnlyList<Component> components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IUiPointerHandler && components[i].IsActiveAndEnabled)
                {
                    return n;
                }
            }

            if (n.GetComponent<UiCanvas>() is { IsNested: false })
            {
                break;
            }
        }

        // A widget without a handler still swallows the tap: nothing beneath it hears it.
        return null;
    }

    private static void Send(Node? node, UiPointerEvent e, Kind kind)
    {
        if (node == null || node.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IUiPointerHandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Enter:
                    handler.OnPointerEnter(e);
                    break;
                case Kind.Exit:
                    handler.OnPointerExit(e);
                    break;
                case Kind.Down:
                    handler.OnPointerDown(e);
                    break;
                case Kind.Up:
                    handler.OnPointerUp(e);
                    break;
                case Kind.Click:
                    handler.OnPointerClick(e);
                    break;
            }
        }
    }

    private int Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private enum Kind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
    }

    private struct Pointer
    {
        public Pointer(int id)
        {
            Id = id;
        }

        public int Id;
        public Node? Hover;
        public Node? Press;
        public bool OverUi;
    }
}
