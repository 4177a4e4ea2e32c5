using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>
/// Leaves out the middles of a panel's shadow and edge while its body hides them (an opaque body in groups at full
/// alpha): the same picture with less to fill. While the panel fades or its body is see-through they are drawn.
/// </summary>
internal sealed class PanelMiddles : Component
{
    public Image Body { get; set; } = null!;

    public Image Edge { get; set; } = null!;

    public Image Shadow { get; set; } = null!;

    protected override void LateUpdate()
    {
        var hidden = Body.Enabled && Body.Color.A >= 1f && GroupAlpha(Body.Transform) >= 1f;
        if (Edge.FillCenter == hidden || Shadow.FillCenter == hidden)
        {
            Edge.FillCenter = Shadow.FillCenter = !hidden;
        }
    }

    private static float GroupAlpha(Transform? transform)
    {
        var alpha = 1f;
        for (; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }
}
