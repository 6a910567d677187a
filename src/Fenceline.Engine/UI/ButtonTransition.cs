namespace Fenceline.Engine;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>The target graphic's colour is multiplied by the colour of the button's state.</summary>
    ColorTint,
}
