using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The consent gate on the bootstrapper's object: the start-up waits while <see cref="IsShow"/>
/// holds. The consent window is shown exactly while it holds; giving consent saves the record, so
/// later launches pass the gate.
/// </summary>
public sealed class GDPRController : Behaviour
{
    private const string _firstShowGdprkey = "FirstShowGDPR";

    private bool _enabled;
    private GameObject? _windowGdpr;
    private bool _isShow;

    /// <summary>Whether the gate is in force (authored).</summary>
    internal bool GateEnabled
    {
        init => _enabled = value;
    }

    /// <summary>The consent window's object (authored; starts inactive).</summary>
    internal GameObject? WindowGdpr
    {
        init => _windowGdpr = value;
    }

    public bool IsShow
    {
        get => _isShow;
        private set
        {
            _isShow = value;
            if (_windowGdpr.IsAlive()) _windowGdpr.SetActive(value);
        }
    }

    public void Setup()
    {
        if (_enabled && !SaveData.Load(_firstShowGdprkey, false)) IsShow = true;
    }

    /// <summary>The player consented: record it for later launches, then let this one go on.</summary>
    public void Accept()
    {
        if (!IsShow) return;
        SaveData.Save(_firstShowGdprkey, true);
        IsShow = false;
    }
}
