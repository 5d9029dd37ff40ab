/*
 * Checks when the laser beam of the rifle is shown and where it ends, both for a carried rifle and
 * while aiming. The private Rig method builds a player with a LaserAim on a child point and a wall
 * ahead; each test then poses that point, steps the rig and reads the two ends of the beam. The
 * caller owns the returned rig and disposes it.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

public class LaserAimTests
{
    private static (PlayerRig Rig, Transform Point, LineRenderer Beam) Rig()
    {
        var beam = new Template("beam", root => root.AddComponent(new LineRenderer()));
        var rig = new PlayerRig();
        var point = new GameObject("LaserPoint") { Tag = "laser_point" };
        point.Transform.SetParent(rig.Player.Transform, false);
        point.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.4f);
        point.AddComponent(new LaserAim { laser = beam });
        // The wall fills heights 0 to 3, with its near face about 11.5 ahead of the point. At 5
        // degrees up the beam meets it at a height near 2.4; at 30 degrees it would pass at about
        // 8, well over the top.
        PlayerRig.Box("Wall", new Vector3(0f, 1.5f, 12f), new Vector3(20f, 3f, 0.2f));
        Physics.SyncTransforms();
        rig.Step(2);
        LineRenderer line = rig.Player.GetComponentInChildren<LineRenderer>()!;
        return (rig, point.Transform, line);
    }

    [Theory]
    // Where the carried rifle points (pitch, degrees up): the beam shows along it, or is off above the horizon.
    [InlineData(0f, true)]
    [InlineData(-20f, true)]
    [InlineData(5f, true)]
    [InlineData(30f, false)]
    [InlineData(80f, false)]
    public void ACarriedRifleNeverSweepsTheBeamAcrossTheSky(float pitchUp, bool shown)
    {
        (PlayerRig rig, Transform point, LineRenderer beam) = Rig();
        using (rig)
        {
            point.LocalRotation = Rotation.Euler(-pitchUp, 0f, 0f);
            rig.Step();
            Assert.Equal(shown, beam.Enabled);
            if (!shown) return;
            Vector3 along = Vector3.Normalize(beam.GetPosition(1) - beam.GetPosition(0));
            Assert.True(Vector3.Dot(along, point.Forward) > 0.999f, "the beam leaves the rifle along its barrel");
        }
    }

    [Fact]
    public void WhileAimingTheBeamEndsWhereTheCrosshairPoints()
    {
        (PlayerRig rig, Transform point, LineRenderer beam) = Rig();
        using (rig)
        {
            point.LocalRotation = Rotation.Euler(-60f, 0f, 0f); // a pose that would point at the sky
            rig.Aim.zoom();
            rig.StepSeconds(0.5f);
            Transform cam = rig.CameraObject.Transform;
            // Leaving out the player's layer keeps the soldier, who stands in front of the camera,
            // from catching the ray.
            Assert.True(Physics.Raycast(cam.Position, cam.Forward, out RaycastHit hit, 50f, ~(1 << GameLayers.Player)));
            Assert.True(beam.Enabled);
            Assert.True(Vector3.Distance(hit.Point, beam.GetPosition(1)) < 0.05f, $"the beam ends at {beam.GetPosition(1)}, the crosshair is on {hit.Point}");
        }
    }
}
