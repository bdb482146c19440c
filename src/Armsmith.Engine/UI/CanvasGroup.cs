using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>
/// Alpha and input switches for a UI subtree. Alpha multiplies down nested groups (an outer fade to 0 hides the
/// subtree whatever the inner groups say). Alpha changes neither <see cref="Interactable"/> nor
/// <see cref="BlocksRaycasts"/>: those are data set by the scene, so a fully transparent panel still takes presses.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons in the subtree do not click (pointer moments still arrive).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, no element in the subtree takes presses; they pass through to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every group on <paramref name="go"/> and its ancestors, clamped to [0, 1].</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g) a *= Math.Clamp(g.Alpha, 0f, 1f);
        }
        return a;
    }
}
