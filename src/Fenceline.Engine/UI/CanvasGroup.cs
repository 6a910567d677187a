namespace Fenceline.Engine;

/// <summary>
/// Settings for an object and everything below it: <see cref="Alpha"/> multiplies the alpha of
/// every graphic inside (nested groups multiply), <see cref="Interactable"/> false makes every
/// button inside unclickable, and <see cref="BlocksRaycasts"/> false lets the pointer pass through
/// everything inside. A disabled group has no effect; <see cref="IgnoreParentGroups"/> stops the
/// groups above it from counting.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    // The draw list keeps the groups it found: one added, or removed with its object, makes it look again.
    protected override void OnEnable() => UiSystem.StructureChanged();

    protected override void OnDisable() => UiSystem.StructureChanged();

    /// <summary>The product of the alphas of the enabled groups on <paramref name="go"/> and above it.</summary>
    public static float AlphaAbove(GameObject go)
    {
        float alpha = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var (groupAlpha, _, _, stop) = Of(t.GameObject);
            alpha *= groupAlpha;
            if (stop) break;
        }

        return alpha;
    }

    /// <summary>True when every enabled group on <paramref name="go"/> and above it lets its content be clicked.</summary>
    public static bool InteractableAbove(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var (_, interactable, _, stop) = Of(t.GameObject);
            if (!interactable) return false;
            if (stop) break;
        }

        return true;
    }

    /// <summary>True when every enabled group on <paramref name="go"/> and above it lets the pointer hit its content.</summary>
    public static bool BlocksRaycastsAbove(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var (_, _, blocks, stop) = Of(t.GameObject);
            if (!blocks) return false;
            if (stop) break;
        }

        return true;
    }

    /// <summary>What the enabled groups on one object say: alpha product, interactable, blocks raycasts, and whether the groups above are ignored.</summary>
    internal static (float Alpha, bool Interactable, bool Blocks, bool IgnoreParents) Of(GameObject go)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true, ignore = false;
        int count = go.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            if (go.GetComponentAt(i) is CanvasGroup { Enabled: true, IsDestroyed: false } g)
            {
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                ignore |= g.IgnoreParentGroups;
            }
        }

        return (alpha, interactable, blocks, ignore);
    }
}
