/*
 * Fires small balls at walls at up to 500 m/s and counts how many touch the wall and how many end
 * up behind it. Volley does the work for the wall tests, which vary speed, thickness, angle and
 * detection mode and compare its two counts. The Discrete volley is the control: it shows that
 * these speeds do jump a thin wall when no sweep is made.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Physics;

/// <summary>Small fast bodies (bullets, grenades, rockets) stop at walls instead of passing through them.</summary>
public class FastBodyTests
{
    private const float BulletRadius = 0.025f;

    /// <summary>Fires ten 5 cm balls (each from a different distance, so the wall falls anywhere within a step) at a wall whose near face is at x = 0.</summary>
    private static (int Hits, int Through) Volley(float speed, float thickness, CollisionDetectionMode mode, Vector3 direction)
    {
        using var s = new PhysicsScene();
        // Shifting the centre by half the thickness keeps the near face at x = 0 for each
        // thickness.
        s.StaticBox(new Vector3(thickness / 2f, 0f, 0f), new Vector3(thickness, 20f, 20f), "wall");
        var balls = new List<(Rigidbody Body, CallbackLog Log)>();
        Vector3 dir = Vector3.Normalize(direction);
        for (int i = 0; i < 10; i++)
        {
            // The spacing grows with speed above 50. At 500 it is 1.37 m, giving starts from 3 to
            // about 15.3 m, against a step of 10 m.
            float back = 3f + i * 0.137f * MathF.Max(1f, speed / 50f);
            // Half a metre apart in Z, the balls fly side by side and do not meet each other.
            Rigidbody rb = s.DynamicSphere(-dir * back + new Vector3(0f, 0f, (i - 5) * 0.5f), BulletRadius, mass: 0.01f, name: $"ball{i}");
            rb.UseGravity = false;
            rb.CollisionDetectionMode = mode;
            rb.Velocity = dir * speed;
            balls.Add((rb, rb.GameObject.AddComponent<CallbackLog>()));
        }
        // Even the slowest volley, 20 m/s, flies 10 m in this time; its furthest ball starts 4.2 m
        // away.
        s.StepSeconds(0.5f);
        int hits = balls.Count(b => b.Log.Count("CollisionEnter wall") > 0);
        // Judged by the final position alone, so a ball can count as both hit and through, or as
        // neither.
        int through = balls.Count(b => b.Body.Transform.Position.X > thickness / 2f);
        return (hits, through);
    }

    public static TheoryData<float, float> SpeedsAndWalls()
    {
        var data = new TheoryData<float, float>();
        foreach (float thickness in new[] { 0.05f, 0.1f, 0.3f, 1f })
            foreach (float speed in new[] { 20f, 80f, 150f, 300f, 500f })
                data.Add(speed, thickness);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpeedsAndWalls))]
    public void EveryShotHitsTheWall(float speed, float thickness)
    {
        (int hits, int through) = Volley(speed, thickness, CollisionDetectionMode.Automatic, Vector3.UnitX);
        Assert.Equal((10, 0), (hits, through));
    }

    [Theory]
    [InlineData(300f, 20f)]
    [InlineData(500f, 55f)]
    public void AngledShotsHitToo(float speed, float degrees)
    {
        // The Y part is cut to 0.3 so the shot slants mostly sideways; Volley normalises the
        // result.
        var dir = new Vector3(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad) * 0.3f, MathF.Sin(degrees * Mathf.Deg2Rad));
        Assert.Equal((10, 0), Volley(speed, 0.1f, CollisionDetectionMode.Continuous, dir));
    }

    /// <summary>
    /// At 300 m/s a step covers 6 m against a 0.1 m wall. Eight is asked for, not ten, since a step
    /// may happen to end in the wall.
    /// </summary>
    [Fact]
    public void DiscreteBodiesStillPassThroughThinWalls()
    {
        (int hits, int through) = Volley(300f, 0.1f, CollisionDetectionMode.Discrete, Vector3.UnitX);
        Assert.True(through >= 8, $"{through} of 10 passed through: the case shows nothing");
    }

    [Fact]
    public void ASweptBallBouncesOffTheFloorAndComesToRest()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody ball = s.DynamicSphere(new Vector3(0f, 30f, 0f), BulletRadius, mass: 0.2f);
        ball.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.Velocity = new Vector3(0f, -200f, 0f);
        s.StepSeconds(2f);
        // At rest the centre lies one radius above the floor's top at y = 0; the band allows for
        // slight sinking or hovering.
        Assert.InRange(ball.Transform.Position.Y, BulletRadius - 0.02f, BulletRadius + 0.05f);
        Assert.True(ball.Velocity.Length() < 0.5f, $"still moving at {ball.Velocity}");
    }
}
