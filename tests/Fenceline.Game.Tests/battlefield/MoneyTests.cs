/*
 * Runs real coins on a battle rig one frame at a time and reads position, credits and the active
 * flag between frames. Take fetches a coin from the pool at a fixed drop point, and the coin moves
 * only once Setup gives it the base to fly to. The tests share that order and the frame length, so
 * spans are counted in frames. Credits are read from the coin counter's event or its balance.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>Coin pickups: the hop, the spin, the flight to the base and the credit on arrival.</summary>
public sealed class MoneyTests
{
    /// <summary>
    /// A power of two is exact in a float, so 32 frames add up to exactly 0.5 s and 64 to exactly 1
    /// s; the frame-exact credit check relies on it.
    /// </summary>
    private const float Step = 1f / 64f;
    private static readonly Vector3 Drop = new(2f, 0.5f, -4f);
    private static readonly Vector3 Base = new(0f, 1f, -20f);

    private static Money Take(BattleRig rig) => PoolManager.GetPool<Money>(rig.Coin, Drop, rig.Coin.Rotation);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_coin_hops_its_distance_to_land_a_tenth_above_its_start_then_flies_to_the_base_and_credits_once(float distance)
    {
        using var rig = new BattleRig(distanceJump: distance, durationJump: 0.5f);
        int balance = rig.Coins.Coins;
        var credits = new List<int>();
        rig.Coins.OnCoinsAddValue += credits.Add;
        var coin = Take(rig);
        coin.Setup(Base);

        var heights = new List<float>();
        // 32 frames of 1/64 s cover the 0.5 s hop exactly, so the last height is the landing.
        for (int i = 0; i < 32; i++)
        {
            rig.H.Frame(Step);
            heights.Add(coin.Transform.Position.Y);
        }

        // Landed: the hop's length away on the ground plane, 0.1 above the start.
        var landed = coin.Transform.Position;
        // The hop's direction varies, so only its length on the ground can be checked; at distance
        // 0 the coin goes straight up and down.
        var flat = new Vector2(landed.X - Drop.X, landed.Z - Drop.Z);
        Assert.Equal(distance, flat.Length(), 3);
        Assert.Equal(Drop.Y + 0.1f, landed.Y, 3);
        Assert.InRange(heights.Max(), Drop.Y + 1.9f, Drop.Y + 2.2f);
        Assert.Empty(credits);

        // The credit comes after the one-second flight, not when the hop ends.
        rig.H.Frames(63, Step);
        Assert.Empty(credits);
        Assert.True(coin.GameObject.ActiveSelf);
        // Frame 96 is 0.5 s of hop plus 1 s of flight; after 95 frames nothing was credited.
        rig.H.Frame(Step);
        Assert.Equal(new[] { 3 }, credits);
        Assert.Equal(balance + 3, rig.Coins.Coins);
        Assert.False(coin.GameObject.ActiveSelf);
        var effect = rig.H.Scenes.ActiveScene!.GetRootGameObjects().Single(r => r.Name == "CoinArrival" && r.ActiveSelf);
        Assert.Equal(Base + new Vector3(0f, 1f, 0f), effect.Transform.Position);

        // The pooled coin must not credit again, so the list still holds a single 3.
        rig.H.RunSeconds(2f, Step);
        Assert.Equal(new[] { 3 }, credits);
    }

    [Fact]
    public void A_coin_spins_while_it_hops_and_hops_in_a_new_direction_each_time()
    {
        using var rig = new BattleRig(distanceJump: 1f, durationJump: 0.5f);
        var landings = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            var coin = Take(rig);
            Assert.Equal(Drop, coin.Transform.Position);
            Assert.Equal(rig.Coin.Rotation, coin.Transform.Rotation);
            coin.Setup(Base);
            rig.H.Frames(32, Step);
            landings.Add(coin.Transform.Position);
            Assert.NotEqual(Quaternion.Identity, coin.Transform.Rotation);
            // The coin goes back to its pool before the next turn takes one, so the position and
            // rotation checks above also cover a reused coin.
            Assert.True(rig.H.RunUntil(() => !coin.GameObject.ActiveSelf, 120, Step));
        }

        // Rounding to a centimetre merges near-equal landings; at least 9 of the 12 must differ,
        // which leaves room for chance repeats.
        Assert.True(landings.Select(p => (MathF.Round(p.X, 2), MathF.Round(p.Z, 2))).Distinct().Count() > 8);
    }

    [Fact]
    public void A_coin_in_flight_when_the_level_ends_still_arrives_and_credits()
    {
        using var rig = new BattleRig();
        int balance = rig.Coins.Coins;
        Take(rig).Setup(Base);
        rig.Ui.SetState(GameState.GameFail);

        rig.H.RunSeconds(2f, Step);

        Assert.Equal(balance + 3, rig.Coins.Coins);
    }

    [Fact]
    public void A_coin_destroyed_in_flight_credits_nothing()
    {
        using var rig = new BattleRig();
        int balance = rig.Coins.Coins;
        var coin = Take(rig);
        coin.Setup(Base);
        rig.H.Frames(10, Step);
        GameObject.Destroy(coin.GameObject);

        rig.H.RunSeconds(2f, Step);

        Assert.Equal(balance, rig.Coins.Coins);
    }
}
