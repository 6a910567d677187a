using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Canvas-group switches.</summary>
public static class ExtensionCanvas
{
    /// <summary>Shown, clickable and catching the pointer, or invisible, unclickable and letting the pointer through.</summary>
    public static void SetActive(this CanvasGroup canvasGroup, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        canvasGroup.Alpha = isActive ? 1f : 0f;
        canvasGroup.Interactable = isActive;
        canvasGroup.BlocksRaycasts = isActive;
    }

    /// <summary>True when there is at least one group and every one of them is interactable.</summary>
    public static bool Interactable(this CanvasGroup[]? canvasGroups)
    {
        if (canvasGroups is null || canvasGroups.Length == 0) return false;
        foreach (var group in canvasGroups)
        {
            if (!group.Interactable) return false;
        }

        return true;
    }
}
