/*
 * Drives CoinsAsset in a small scene built by the constructor: a canvas with a coin icon, a hub, a
 * coins controller and an empty icon pool. Tests either credit coins directly through AddCoin, or
 * hand pooled icons to AddCoinsToList and let frames carry them to the icon. The asset registers
 * with the local Ticker during Setup, and Frame advances the engine first and then ticks whatever
 * is registered. The hub is never put into Setup here, so the balance starts at 0 and the expected
 * sums hold only the test's own credits.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

public class CoinsAssetTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly Ticker _ticker = new();
    private readonly GameManager _hub;
    private readonly CoinsController _coins;
    private readonly CoinsAsset _asset;
    private Canvas _canvas = null!;
    private RectTransform _icon = null!;
    private readonly Template _flyingIcon = new("FlyingCoin", root => root.AddComponent(new RectTransform { SizeDelta = new Vector2(40, 40) }));

    /// <summary>
    /// LoadScene must come first because its callback creates the canvas and icon that Setup takes.
    /// </summary>
    public CoinsAssetTests()
    {
        _h.LoadScene("level", _ =>
        {
            var canvas = new GameObject("Canvas");
            _canvas = canvas.AddComponent<Canvas>();
            var icon = new GameObject("CoinIcon", canvas.Transform);
            _icon = icon.AddComponent(new RectTransform { Anchor = new Vector2(1, 0), AnchoredPosition = new Vector2(-100, 100), SizeDelta = new Vector2(80, 80) });
        });
        var settings = new GameSettings();
        settings.LoadSettings();
        _hub = new GameManager(settings);
        _coins = new CoinsController(_hub);
        _asset = new CoinsAsset();
        _asset.Setup(_ticker, _hub, _icon, _coins, _canvas);
        // The pool is static and outlives a test, so it is emptied before the template is
        // registered; leftovers would upset the exact count of pooled icons below.
        PoolManager.ClearPool();
        PoolManager.PoolPreLaunch(_flyingIcon, 0, _canvas.Transform);
    }

    public void Dispose() => _h.Dispose();

    private sealed class Ticker : IUpdater
    {
        public readonly List<ITick> Ticks = new();

        public void AddTo(object tick)
        {
            // Setup may run twice on one asset, as the new-level test does; without the Contains
            // check the asset would then tick twice a frame.
            if (tick is ITick t && !Ticks.Contains(t)) Ticks.Add(t);
        }

        public void RemoveFrom(object tick)
        {
            if (tick is ITick t) Ticks.Remove(t);
        }
    }

    private void Frame(float dt = GameHarness.FrameStep)
    {
        _h.Frame(dt);
        // The loop walks a copy, so a tick may add or remove listeners without breaking the
        // enumeration.
        foreach (var t in _ticker.Ticks.ToArray()) t.Tick();
    }

    [Fact]
    public void A_credit_calls_back_then_pulses_then_credits_the_balance()
    {
        var order = new List<string>();
        // Each entry records balance and icon scale at the moment of its event, so the two strings
        // prove the order: callback at 0 and 1.00, then the pulse to 1.10, then the credit.
        _asset.OnCountCoinUpdate += () => order.Add($"update at {_coins.Coins}, scale {_icon.Transform.LocalScale.X:0.00}");
        _coins.OnCoinsChanged += v => order.Add($"changed {v}, scale {_icon.Transform.LocalScale.X:0.00}");
        _asset.AddCoin(5);
        Assert.Equal(new[] { "update at 0, scale 1.00", "changed 5, scale 1.10" }, order);
        Assert.Equal(5, _asset.LevelCoinsReward);
    }

    [Fact]
    public void Many_credits_never_grow_the_icon_past_its_limit_and_it_relaxes_back()
    {
        for (int i = 0; i < 50; i++) _asset.AddCoin(1);
        // The limit is on the length of the scale vector, which is about 1.73 at rest; 2.5 is
        // therefore roughly 1.44 on each axis, not 2.5 times the size.
        Assert.Equal(2.5f, _icon.Transform.LocalScale.Length(), 3);
        for (int i = 0; i < 120; i++) Frame();
        Assert.True(Vector3.Distance(Vector3.One, _icon.Transform.LocalScale) < 0.01f);
    }

    [Fact]
    public void One_long_frame_never_pushes_the_pulse_past_its_rest_size()
    {
        _asset.AddCoin(1);
        // A stall is clamped by the engine to 0.1 s, which with the rate 5 is a factor of 0.5; use the
        // asset's own tick with a longer step to show the factor is capped.
        _h.Frame();
        // At scale 10 a 0.1 s frame gives 1 s of game time, and rate 5 makes that a factor of 5.
        // Capped to 1 it lands exactly on the rest size, which is why the comparison below has no
        // tolerance.
        using (new TimeScaleScope(10f))
        {
            _h.Frame(0.1f);
            _asset.Tick();
        }

        Assert.Equal(Vector3.One, _icon.Transform.LocalScale);
    }

    [Fact]
    public void Two_icons_arriving_together_are_both_credited_and_go_back_to_their_pool()
    {
        _hub.OnStateChanged += _ => { };
        int updates = 0;
        _asset.OnCountCoinUpdate += () => updates++;
        _h.Frame();
        var target = _icon.Transform.Position;
        for (int i = 0; i < 2; i++)
        {
            // Both icons start 52 units beside the target, close enough to arrive in the same
            // tick, so two entries leave the list in one pass.
            var icon = PoolManager.GetPool(_flyingIcon, target + new Vector3(52, 0, 0));
            _asset.AddCoinsToList(icon);
        }

        Frame();
        // Two arrivals make 6 coins, which is 3 for an icon.
        Assert.Equal(6, _coins.Coins);
        Assert.Equal(2, updates);
        // Returned icons are inactive but still under the canvas, so the search has to include
        // inactive objects.
        var pooled = _canvas.GetComponentsInChildren<RectTransform>(true).Where(r => r.Name == "FlyingCoin").ToArray();
        Assert.Equal(2, pooled.Length);
        Assert.All(pooled, r => Assert.False(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void At_GameFail_flying_icons_go_back_and_the_asset_stops_listening()
    {
        _h.Frame();
        var icon = PoolManager.GetPool(_flyingIcon, new Vector3(10, 1500, 0));
        _asset.AddCoinsToList(icon);
        _hub.SetState(GameState.GameFail);
        Assert.False(icon.ActiveSelf);
        Assert.Equal(0, _coins.Coins);

        var again = PoolManager.GetPool(_flyingIcon, new Vector3(10, 1500, 0));
        _asset.AddCoinsToList(again);
        _hub.SetState(GameState.GameFail);
        // The first GameFail returned its icon, while this one, added afterwards, stays active
        // through the second.
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void A_new_level_forgets_icons_left_in_flight_without_returning_them()
    {
        _h.Frame();
        var icon = PoolManager.GetPool(_flyingIcon, new Vector3(10, 1500, 0));
        _asset.AddCoinsToList(icon);
        // The second Setup drops the list, so the next two frames neither move the icon nor return
        // it.
        _asset.Setup(_ticker, _hub, _icon, _coins, _canvas);
        Frame();
        Frame();
        Assert.True(icon.ActiveSelf);
        Assert.Equal(new Vector3(10, 1500, 0), icon.Transform.Position);
    }

    private readonly struct TimeScaleScope : IDisposable
    {
        public TimeScaleScope(float scale) => Time.TimeScale = scale;

        /// <summary>
        /// Puts back 1, not the earlier value, so these scopes must not be nested.
        /// </summary>
        public void Dispose() => Time.TimeScale = 1f;
    }
}
