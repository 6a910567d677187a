using Fenceline.Engine;

namespace Fenceline.Game.Tests.ui;

public class PaintedSpriteSetTests
{
    [Fact]
    public void A_caller_while_another_thread_is_defining_the_set_gets_its_pictures_defined()
    {
        // The window's warm-up defines the game's pictures on its own thread while the start-up may ask for one.
        string name = "SetUnderDefinition" + Guid.NewGuid().ToString("N");
        using var defining = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        var set = new PaintedSpriteSet(() =>
        {
            defining.Set();
            finish.Wait(TimeSpan.FromSeconds(10));
            Sprite.Define(name, 4, 4, p => p.Clear(Color.White));
        });

        var first = new Thread(set.Define);
        first.Start();
        Assert.True(defining.Wait(TimeSpan.FromSeconds(10)));
        bool paintedWhenHandedOut = false;
        var second = new Thread(() => paintedWhenHandedOut = set.Get(name).IsPainted);
        second.Start();
        // Give the second caller time to come back with a picture that is not defined yet, were it let through.
        second.Join(TimeSpan.FromMilliseconds(200));
        finish.Set();
        first.Join();
        second.Join();

        Assert.True(paintedWhenHandedOut);
    }
}
