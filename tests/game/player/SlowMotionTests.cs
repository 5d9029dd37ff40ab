/*
 * Checks that slow motion sets the global time scale to 0.3, restores it to 1 by itself, and can
 * be cut short by a second request. Manager builds a fresh host with one SlowMotion component, and
 * each test disposes that host. The last test reaches slow motion through power_controller instead
 * of calling it directly.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

/// <summary>Bullet time: entering, lasting 1/rate seconds of game time, and a second request ending it.</summary>
public class SlowMotionTests
{
    /// <summary>
    /// The frame stepped here lets the component start before a test calls it. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost, SlowMotion) Manager()
    {
        var host = new HeadlessHost();
        SlowMotion s = new GameObject("slowmo") { Tag = "SoloMoManager" }.AddComponent<SlowMotion>();
        host.Step();
        return (host, s);
    }

    [Fact]
    public void BulletTimeAtRate08LastsAbout125SecondsOfGameTime()
    {
        (HeadlessHost host, SlowMotion s) = Manager();
        using (host)
        {
            // A rate of 0.8 gives 1 / 0.8 = 1.25 s. The range checked below allows 0.05 s either
            // way, because the end falls on a frame boundary and the clock is read one frame after
            // the request.
            s.StartSlowMo(0.8f);
            host.Step();
            Assert.Equal(0.3f, Time.TimeScale);
            Assert.True(SlowMotion.is_slowmo_in_process);
            float start = Time.TimeSinceStart;
            Assert.True(host.RunUntil(() => Time.TimeScale == 1f, 1000));
            Assert.InRange(Time.TimeSinceStart - start, 1.2f, 1.3f);
            Assert.False(SlowMotion.is_slowmo_in_process);
        }
    }

    [Fact]
    public void ASecondRequestEndsItAtOnce()
    {
        (HeadlessHost host, SlowMotion s) = Manager();
        using (host)
        {
            s.StartSlowMo(0.8f);
            host.Step(10);
            s.StartSlowMo(0.8f);
            host.Step();
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(SlowMotion.is_slowmo_in_process);
        }
    }

    [Fact]
    public void TheSpecialPowerHurtsEnemySoldiersCloseByAndStartsBulletTime()
    {
        (HeadlessHost host, SlowMotion _) = Manager();
        using (host)
        {
            // Both probes write to this one list, so a single entry of 1500 means one soldier was
            // hurt: near lies at distance 0 and far at 20, against a min_distance of 5.
            var hits = new List<float>();
            var near = new GameObject("near") { Tag = "enemy_soldier" };
            near.AddComponent(new DamageProbe(hits));
            var far = new GameObject("far") { Tag = "enemy_soldier" };
            far.Transform.Position = new System.Numerics.Vector3(20, 0, 0);
            far.AddComponent(new DamageProbe(hits));
            var flash = new Template("flash", _ => { });
            var power = new GameObject("power").AddComponent(new power_controller { min_distance = 5f, MagicEffects = [flash] });
            power.magic_Point = power.GameObject;
            host.Step();
            power.Draw_Magic();
            host.Step();
            Assert.Equal([1500f], hits);
            Assert.Equal(0.3f, Time.TimeScale);
        }
    }

    private sealed class DamageProbe(List<float> hits) : Behaviour
    {
        /// <summary>
        /// The probe is private to this test, so the game can reach it only by this method's name
        /// and float parameter.
        /// </summary>
        public void damage_is(float amount) => hits.Add(amount);
    }
}
