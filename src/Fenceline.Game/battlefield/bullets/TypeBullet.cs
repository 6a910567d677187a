namespace Fenceline.Game;

/// <summary>What a bullet does when it reaches its zombie.</summary>
public enum TypeBullet
{
    /// <summary>Damages its target.</summary>
    Normal = 0,

    /// <summary>Raises dust and blasts every listed zombie within its radius.</summary>
    Explosive = 1,
}
