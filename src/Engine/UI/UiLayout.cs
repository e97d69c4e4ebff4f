using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>Preferred sizes of UI nodes, as layout groups and content fitting read them. Stateless.</summary>
public static class UiLayout
{
    /// <summary>
    /// What a node would like to be: its layout element's sizes, else its graphic's, else its row's
    /// content, else its own size delta.
    /// </summary>
    public static Vector2 PreferredSize(Node node)
    {
        var size = new Vector2(float.NaN, float.NaN);
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiLayoutElement element && element.IsActiveAndEnabled)
            {
                if (element.PreferredWidth >= 0f)
                {
                    size.X = element.PreferredWidth;
                }

                if (element.PreferredHeight >= 0f)
                {
                    size.Y = element.PreferredHeight;
                }
            }
        }

        for (int i = 0; i < components.Count && (float.IsNaN(size.X) || float.IsNaN(size.Y)); i++)
        {
            if (components[i] is UiGraphic graphic && graphic.IsActiveAndEnabled)
            {
                Vector2 p = graphic.PreferredSize;
                size.X = float.IsNaN(size.X) ? p.X : size.X;
                size.Y = float.IsNaN(size.Y) ? p.Y : size.Y;
            }
            else if (components[i] is UiHorizontalLayout row && row.IsActiveAndEnabled)
            {
                Vector2 p = row.ContentSize();
                size.X = float.IsNaN(size.X) ? p.X : size.X;
                size.Y = float.IsNaN(size.Y) ? p.Y : size.Y;
            }
        }

        Vector2 own = node.GetComponent<UiRectTransform>()?.SizeDelta ?? Vector2.Zero;
        return new Vector2(float.IsNaN(size.X) ? own.X : size.X, float.IsNaN(size.Y) ? own.Y : size.Y);
    }

    /// <summary>The size delta to lay a rectangle out with: its own, or what content fitting asks for.</summary>
    public static Vector2 SizeDeltaFor(UiRectTransform rect, Node node, UiRect parent)
    {
        Vector2 delta = rect.SizeDelta;
        UiHorizontalLayout? row = node.GetComponent<UiHorizontalLayout>();
        if (row == null || !row.IsActiveAndEnabled || (!row.FitWidth && !row.FitHeight))
        {
            return delta;
        }

        Vector2 content = row.ContentSize();
        Vector2 anchorBox = parent.Size * (rect.AnchorMax - rect.AnchorMin);
        if (row.FitWidth)
        {
            delta.X = content.X - anchorBox.X;
        }

        if (row.FitHeight)
        {
            delta.Y = content.Y - anchorBox.Y;
        }

        return delta;
    }
}
