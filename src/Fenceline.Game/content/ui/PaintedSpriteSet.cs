using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A set of pictures painted by code, defined by name once per process however often it is asked
/// for: the first caller defines them all, every later one finds them there (also when the first is
/// still at it on another thread).
/// </summary>
internal sealed class PaintedSpriteSet(Action define)
{
    private readonly Lock _gate = new();
    private bool _defined;

    /// <summary>Defines the set's pictures the first time; later calls do nothing, and one made while another thread defines them waits until it has.</summary>
    public void Define()
    {
        lock (_gate)
        {
            if (_defined) return;
            define();
            _defined = true;
        }
    }

    /// <summary>The sprite of one of the set's pictures (defining them all first when needed).</summary>
    public Sprite Get(string name)
    {
        Define();
        return Sprite.Named(name);
    }
}
