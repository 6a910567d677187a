using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A soldier's looks by grade, soldier looks first and vehicles after them: one is shown at a time.
/// Back in the pool the soldier shows its first look again.
/// </summary>
public sealed class SkinChanger : Behaviour
{
    private GameObject[] _skins = Array.Empty<GameObject>();

    [HashedState]
    private int _currentSkin;

    public GameObject[] Skins { get => _skins; init => _skins = value; }

    /// <summary>The index shown.</summary>
    public int CurrentSkin => _currentSkin;

    /// <summary>A merge's step up: the look below is hidden and this one shown.</summary>
    public void ChangeSkin(int index)
    {
        if (index - 1 >= 0 && index - 1 < _skins.Length) _skins[index - 1].SetActive(false);
        if (index >= 0 && index < _skins.Length) _skins[index].SetActive(true);
        _currentSkin = index;
    }

    /// <summary>A soldier attached to a squad: the first look is hidden and the squad's grade shown.</summary>
    public void LoadSkin(int index)
    {
        if (_skins.Length > 0) _skins[0].SetActive(false);
        if (index >= 0 && index < _skins.Length) _skins[index].SetActive(true);
        _currentSkin = index;
    }

    protected override void OnDisable()
    {
        if (_currentSkin <= 0 || _currentSkin >= _skins.Length) return;
        if (!_skins[_currentSkin].IsAlive() || !_skins[0].IsAlive()) return;
        _skins[_currentSkin].SetActive(false);
        _skins[0].SetActive(true);
    }
}
