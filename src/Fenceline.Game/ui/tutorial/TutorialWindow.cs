using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The first-time guidance overlay shown over the lobby.</summary>
public sealed class TutorialWindow : UIWindow
{
    private readonly List<Vector3> _listPointTrap = new();
    private UIManager? _uiManager;
    private TrapUnit[] _listPlatformSticks = Array.Empty<TrapUnit>();

    /// <summary>The trap spots' screen positions (x, y in pixels, z the depth), in the spots' order.</summary>
    public IReadOnlyList<Vector3> TrapPoints => _listPointTrap;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    /// <summary>Takes the level's trap spots and notes where they are on the screen.</summary>
    public void SetListTrap(TrapUnit[] list)
    {
        _listPlatformSticks = list ?? Array.Empty<TrapUnit>();
        ConverWorldPosToSceen();
    }

    /// <summary>Appends the screen position of every trap spot.</summary>
    public void ConverWorldPosToSceen()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        foreach (var spot in _listPlatformSticks) _listPointTrap.Add(camera.WorldToScreenPoint(spot.Transform.Position));
    }

    protected override void TearDown() => _uiManager = null;
}
