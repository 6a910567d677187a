using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.FightScene;

/// <summary>
/// Keeps the heaviest fight at its size: zombies taken from the level's pool at the border as
/// others die or reach the base, bullets of the shipped kinds fired at listed zombies as others
/// land, coins sent flying to the base as others arrive. Nothing here is searched for per frame:
/// the director holds what it fired.
/// </summary>
public sealed class FightDirector : Behaviour
{
    public const int ZombieCount = 300;
    public const int BulletCount = 200;
    public const int CoinCount = 50;
    public const int FenceCount = 60;

    /// <summary>Enough for a few rifle rounds and a shell or two: zombies die all the time, but not all at once.</summary>
    public const int ZombieHealth = 1500;

    private const float ShellBlastRadius = 1f;
    private const int SpendAt = 2000;
    private const int SpendDownTo = 1000;

    private readonly Bullet?[] _bullets = new Bullet?[BulletCount];
    private readonly Money?[] _coins = new Money?[CoinCount];
    private readonly TrenchWire?[] _fences = new TrenchWire?[FenceCount];
    private readonly BoxCollider?[] _fenceTriggers = new BoxCollider?[FenceCount];
    private readonly Vector3[] _shooters = new Vector3[22];
    private readonly ExplosionCommand _putBack = new();
    private int _spare;
    private int _nextTarget;
    private int _shots;

    public required ZombieWaveManager Waves { get; init; }

    public required LevelBattlefieldLayout Field { get; init; }

    /// <summary>The level's coins: spent down as they pile up, as a player buys and merges squads.</summary>
    public ICoinsChanger? Coins { get; init; }

    /// <summary>Zombies taken from the pool since the fight began (the first field included).</summary>
    public int ZombiesSpawned { get; private set; }

    public int BulletsFired => _shots;

    public int CoinsSent { get; private set; }

    /// <summary>Fence segments strung or mended since the fight began (the first sixty included).</summary>
    public int FencesStrung { get; private set; }

    /// <summary>
    /// Whether the dead and the arrived are replaced (on by default). Off, the field thins out as
    /// zombies die and reach the base, with bullets and coins still topped up: the frames of a fight
    /// without spawns.
    /// </summary>
    public bool Replenish { get; set; } = true;

    /// <summary>The bullets this director has in flight now.</summary>
    public int BulletsInFlight
    {
        get
        {
            int n = 0;
            foreach (var b in _bullets) n += InFlight(b) ? 1 : 0;
            return n;
        }
    }

    /// <summary>The coins this director has in flight now.</summary>
    public int CoinsInFlight
    {
        get
        {
            int n = 0;
            foreach (var c in _coins) n += c is not null && c.GameObject.ActiveSelf ? 1 : 0;
            return n;
        }
    }

    /// <summary>Fills the field at once: the zombies spread from the border to the base, every bullet and coin in the air.</summary>
    public void Fill()
    {
        var basePosition = Field.BasePosition;
        // Shooters where the squads' track and the towers stand: around the base, facing the field.
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.PI * (i + 0.5f) / 16f;
            _shooters[i] = basePosition + new Vector3(MathF.Cos(a) * 8f, 1f, 2f + MathF.Sin(a) * 4f);
        }

        for (int i = 0; i < 6; i++) _shooters[16 + i] = basePosition + new Vector3(-7.5f + 3f * i, 2.5f, 9f);

        // The level pre-fills its pools for a small fight; this one is made big enough for the largest,
        // so that a steady frame never grows one (every zombie back in its pool at once included).
        var container = new GameObject("ContainerPoolObjects (heaviest fight)", Transform).Transform;
        PoolManager.PoolPreLaunch(Waves.ZombiePrefab!, ZombieCount * 2, container);
        PoolManager.PoolPreLaunch(CoinTemplate.Template, CoinCount * 8, container);
        PoolManager.PoolPreLaunch(BulletTemplates.Rifle, BulletCount, container);
        PoolManager.PoolPreLaunch(BulletTemplates.Shell, BulletCount / 5, container);
        PoolManager.PoolPreLaunch(BulletTemplates.Tower, BulletCount / 2, container);
        foreach (var effect in BattlefieldEffects.PreLaunch()) PoolManager.PoolPreLaunch(effect.Prefab, 60, container);
        PoolManager.PoolPreLaunch(TrenchWireTemplate.Template, FenceCount * 2, container);

        // Every pooled zombie spawned once, all at one spot and caught in one blast (they survive it),
        // the spares put back after the first frame: a zombie's first spawn makes its states, and
        // the lists a blast and the zombies' ticks go through reach their largest size; the field must
        // not meet a fresh copy or a growing list in its steady frames.
        for (int i = 0; i < ZombieCount * 2; i++) Spawn(0f, 0f);
        Waves.Zombies[0].KillExplosion(1f);
        _spare = ZombieCount * 2;

        for (int i = 0; i < ZombieCount; i++)
        {
            float along = (i + 0.5f) / ZombieCount;
            Spawn(MathUtil.Lerp(-0.5f, basePosition.Z + 4f, along));
        }

        ZombiesSpawned = ZombieCount;

        TopUp();
    }

    protected override void OnUpdate()
    {
        if (Coins is { } coins && coins.Coins >= SpendAt) coins.Reduce(coins.Coins - SpendDownTo);
        for (; _spare > 0; _spare--) Waves.Zombies[0].Command(_putBack);
        TopUp();
    }

    private void TopUp()
    {
        // Segments the zombies broke are mended where they stand: intact again, in the zombies' way again.
        for (int i = 0; i < _fences.Length; i++)
        {
            var fence = _fences[i];
            if (fence is null)
            {
                _fences[i] = fence = String(i);
                _fenceTriggers[i] = fence.GetComponent<BoxCollider>();
            }
            else if (fence.CurrentStrength <= 0f)
            {
                Mend(fence, _fenceTriggers[i]);
            }
        }

        while (Replenish && Waves.Zombies.Count < ZombieCount) Spawn(Rng.Range(-1f, 0f));
        if (Waves.Zombies.Count == 0) return;

        for (int i = 0; i < _bullets.Length; i++)
        {
            if (!InFlight(_bullets[i])) _bullets[i] = Fire();
        }

        var goal = Waves.BasePosition[0].Position;
        for (int i = 0; i < _coins.Length; i++)
        {
            var coin = _coins[i];
            if (coin is not null && coin.GameObject.ActiveSelf) continue;
            var from = NextTarget().Transform.Position;
            coin = PoolManager.GetPool<Money>(CoinTemplate.Template, from, CoinTemplate.Template.Rotation);
            coin.Setup(goal);
            _coins[i] = coin;
            CoinsSent++;
        }
    }

    // Five rows of twelve segments across the field between the border and the traps, 1.7 m apart.
    private TrenchWire String(int i)
    {
        var at = new Vector3((i % 12) * 1.7f - 9.35f, 0f, -3f - (i / 12) * 1.6f);
        var segment = PoolManager.GetPool<TrenchWire>(TrenchWireTemplate.Template, at);
        segment.Transform.LookAt(at + Vector3.UnitX);
        segment.Setup();
        FencesStrung++;
        return segment;
    }

    // A broken segment shows its wreck and lets zombies through; a segment is never taken from its
    // pool twice in a level, so its own set-up restores only the strength.
    private void Mend(TrenchWire fence, BoxCollider? trigger)
    {
        var looks = fence.Prefabtrench;
        for (int k = 0; k < looks.Count; k++) looks[k].SetActive(k == 0);
        if (trigger is not null) trigger.Enabled = true;
        fence.Setup();
        FencesStrung++;
    }

    private static bool InFlight(Bullet? b) => b is not null && b.GameObject.ActiveSelf && b.Target.IsAlive();

    // A zombie at the border (its z given), somewhere along it, walking to the base.
    private void Spawn(float z) => Spawn(Rng.Range(Field.BorderKnots[0].X, Field.BorderKnots[^1].X), z);

    private void Spawn(float x, float z)
    {
        var zombie = PoolManager.GetPool<Zombie>(Waves.ZombiePrefab!, new Vector3(x, 0f, z));
        Waves.Zombies.Add(zombie);
        zombie.Setup(Waves, Waves.BasePosition[0], Waves);
        ZombiesSpawned++;
    }

    private Zombie NextTarget()
    {
        var zombies = Waves.Zombies;
        _nextTarget = (_nextTarget + 37) % zombies.Count;
        return zombies[_nextTarget];
    }

    // Rifle rounds mostly, a shell in ten, the towers' rounds from the towers.
    private Bullet Fire()
    {
        int shot = _shots++;
        int shooter = shot % _shooters.Length;
        var template = shooter >= 16 ? BulletTemplates.Tower : shot % 10 == 0 ? BulletTemplates.Shell : BulletTemplates.Rifle;
        var bullet = PoolManager.GetPool<Bullet>(template, _shooters[shooter], Quaternion.Identity);
        bullet.SetTarget(NextTarget());
        if (template == BulletTemplates.Shell)
        {
            bullet.SetType(TypeBullet.Explosive);
            bullet.SetDistanceDefead(ShellBlastRadius);
        }
        else
        {
            bullet.SetType(TypeBullet.Normal);
        }

        return bullet;
    }
}
