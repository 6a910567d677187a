using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Marks the coin icon of the in-game display: it pulses at credits and flying coins head for it.</summary>
public sealed class CoinsIconScaled : Component
{
}
