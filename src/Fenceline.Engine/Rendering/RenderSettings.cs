namespace Fenceline.Engine;

/// <summary>Scene-wide drawing settings of the current engine.</summary>
public static class RenderSettings
{
    /// <summary>See <see cref="RenderWorld.AmbientColor"/>.</summary>
    public static Color AmbientColor
    {
        get => RenderWorld.Current.AmbientColor;
        set => RenderWorld.Current.AmbientColor = value;
    }
}
