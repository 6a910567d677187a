namespace Fenceline.Engine;

/// <summary>A component with an <see cref="Enabled"/> switch that gates its per-frame handlers.</summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Switching runs the enable or disable handler inside the setter when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            Lifecycle.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy;

    internal override bool EnabledSelf => _enabled;
}
