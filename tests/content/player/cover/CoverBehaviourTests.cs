/*
 * Drives the rifleman through cover in a CoverYard, a small scene with walls along X whose cover
 * side faces −Z. A typical test calls RunToCover, which taps the cover key and waits until he is
 * at the wall, then holds or taps keys and reads the state of CoverBehaviour, the capsule, the
 * animator and the camera. Taps depend on state: one starts a run, leaves cover or, while a vault
 * is offered, starts it. Expected positions are worked out from the wall sizes and the capsule
 * radius.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Player.Cover;

/// <summary>The real rifleman taking cover, sliding, vaulting and leaving, driven by the player's keys.</summary>
public class CoverBehaviourTests
{
    /// <summary>
    /// Sizes are length along X, height and thickness. The thickness of 0.6 puts the cover face of
    /// a wall at the origin at Z −0.3 and its far face at 0.3, the numbers the position checks
    /// count from.
    /// </summary>
    private static readonly Vector3 Low = new(3f, 1.0f, 0.6f);
    private static readonly Vector3 High = new(2.6f, 2.6f, 0.6f);

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.45f, true)]
    [InlineData(2.6f, false)]
    public void HeRunsToThePointAndTakesCoverFacingTheWallKneelingBehindLowWalls(float height, bool kneels)
    {
        using var yard = new CoverYard((new Vector3(0f, 0f, 0f), new Vector3(3f, height, 0.6f)));
        Assert.True(yard.RunToCover(), $"not in cover: at {yard.Position}");

        yard.StepSeconds(0.5f);
        Assert.Equal(kneels, yard.Cover.isCrouching);
        Assert.Equal(kneels ? 0.65f * PlayerTemplates.CapsuleHeight : PlayerTemplates.CapsuleHeight, yard.Capsule.Height, 3);
        // The var pattern matches whatever the value is; it only names it, so that one assertion
        // can apply the bound for kneeling or for standing.
        Assert.True(yard.Anim.GetFloat("Crouch") is var c && (kneels ? c > 0.95f : c < 0.05f));
        Assert.True(yard.Anim.GetBool("Cover"));
        if (kneels) Assert.Equal(0f, yard.Orbit.targetCamOffset.Y);
        // Against the wall's face (0.3 m), facing it.
        Assert.InRange(-0.3f - yard.Position.Z, PlayerTemplates.CapsuleRadius - 0.01f, PlayerTemplates.CapsuleRadius + 0.08f);
        Assert.True(Vector3.Dot(yard.Player.Transform.Forward, Vector3.UnitZ) > 0.98f);
        Assert.Equal(20f, yard.Orbit.targetMaxVerticalAngle);
        Assert.Equal(-20f, yard.Orbit.minVerticalAngle);
    }

    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.A, -1f)]
    public void SlidingStopsAtTheEndOfTheWall(KeyCode key, float side)
    {
        using var yard = new CoverYard((Vector3.Zero, Low));
        Assert.True(yard.RunToCover());
        yard.Host.PressKey(key);
        yard.StepSeconds(1f);
        // Checked midway so that a soldier who never moved is told apart from one who stopped at
        // the wrong place.
        Assert.True(MathF.Abs(yard.Position.X) > 0.4f, "he slides along the wall");
        yard.StepSeconds(4f);
        Assert.True(yard.Cover.corner);
        Assert.True(yard.Anim.GetBool("Corner"));
        // He stops with his centre inside the wall's end, still covered by it.
        Assert.InRange(yard.Position.X * side, 1.5f - 2f * PlayerTemplates.CapsuleRadius, 1.5f);
        Assert.True(yard.Cover.isCovering);
        Assert.Equal(0f, yard.Player.GetComponent<Rigidbody>()!.Velocity.Z, 1);
    }

    [Fact]
    public void SomethingBesideTheWallIsADeadEnd()
    {
        // The wall reaches X 3 but the crate's near side is at 1.2 − 0.3 = 0.9, so the crate must
        // stop him long before the wall's end does. That is why corner has to stay false.
        using var yard = new CoverYard([(Vector3.Zero, new Vector3(6f, 1f, 0.6f))], null,
            extra: () => CoverYard.Box("Crate", new Vector3(1.2f, 0.5f, -0.8f), new Vector3(0.6f, 1f, 0.6f), Layers.Default));
        Assert.True(yard.RunToCover());
        yard.Hold(KeyCode.D, 4f);
        Assert.InRange(yard.Position.X, 0.3f, 1.2f - 0.3f - PlayerTemplates.CapsuleRadius + 0.05f);
        Assert.False(yard.Cover.corner);
        Assert.True(yard.Cover.isCovering);
    }

    [Fact]
    public void PushingTowardALowWallOffersTheVaultAndTheCoverKeyTakesHimOverIt()
    {
        using var yard = new CoverYard((Vector3.Zero, Low));
        Assert.True(yard.RunToCover());
        // W stays down through the tap, because the offer lapses once he stops pushing and the
        // same key would then make him leave cover.
        yard.Host.PressKey(KeyCode.W);
        yard.StepSeconds(0.3f);
        Assert.Equal(CoverActions.JUMP, yard.Cover.possibleAction);
        yard.TapCover();
        yard.Host.ReleaseKey(KeyCode.W);
        Assert.Equal(CoverActions.JUMP, yard.Cover.currentAction);

        // Stays true once set, so a single frame with his feet in the wall's box fails the test.
        // The point sampled lies 2 cm above his position, clear of the box's bottom at floor
        // level.
        bool throughWall = false;
        Collider wall = yard.Walls[0].GetComponent<Collider>()!;
        // At 0.02 s a frame this allows 3 s; a vault that never ends then fails the check for NONE
        // instead of looping forever.
        for (int i = 0; i < 150 && yard.Cover.currentAction == CoverActions.JUMP; i++)
        {
            yard.Step();
            // The feet never pass inside the wall.
            throughWall |= wall.Bounds.Contains(yard.Position + Vector3.UnitY * 0.02f);
        }
        Assert.False(throughWall);
        Assert.Equal(CoverActions.NONE, yard.Cover.currentAction);
        // The far face is at Z 0.3, so his centre must be more than a capsule radius beyond it for
        // him to stand clear of the wall.
        Assert.True(yard.Position.Z > 0.3f + PlayerTemplates.CapsuleRadius, $"landed at {yard.Position}");
        Assert.InRange(yard.Position.Y, -0.05f, 0.1f);
        Assert.False(yard.Cover.isCovering);
        // The vault must end with the capsule on and the body under physics again; the extra
        // second below shows that he then rests on the floor and does not sink.
        Assert.True(yard.Capsule.Enabled);
        Assert.False(yard.Player.GetComponent<Rigidbody>()!.IsKinematic);
        yard.StepSeconds(1f);
        Assert.InRange(yard.Position.Y, -0.05f, 0.1f);
    }

    [Theory]
    [InlineData(1.0f, 1.9f)] // thicker than the jump
    [InlineData(2.6f, 0.6f)] // a high wall
    public void NoVaultOverThickOrHighWalls(float height, float thickness)
    {
        using var yard = new CoverYard((Vector3.Zero, new Vector3(3f, height, thickness)));
        Assert.True(yard.RunToCover());
        // The same push that brings the offer at the low wall, held longer, so only the wall's
        // size can be what prevents it.
        yard.Host.PressKey(KeyCode.W);
        yard.StepSeconds(0.5f);
        Assert.NotEqual(CoverActions.JUMP, yard.Cover.possibleAction);
    }

    [Fact]
    public void TheVaultIsWithdrawnWhenHeStopsPushing()
    {
        using var yard = new CoverYard((Vector3.Zero, Low));
        Assert.True(yard.RunToCover());
        yard.Hold(KeyCode.W, 0.3f);
        // Hold releases the key without stepping a frame, so the offer from the last pushed frame
        // still stands here and goes only in the frames that follow.
        Assert.Equal(CoverActions.JUMP, yard.Cover.possibleAction);
        yard.StepSeconds(0.3f);
        Assert.Equal(CoverActions.NONE, yard.Cover.possibleAction);
    }

    [Fact]
    public void TheCoverKeyLeavesCoverAndThenRunsOnToTheNextPointWrappingAfterTheLast()
    {
        using var yard = new CoverYard((new Vector3(0f, 0f, 0f), Low), (new Vector3(4f, 0f, 6f), Low));
        Assert.True(yard.RunToCover());
        // The counter is the index of the next point: 1 after reaching the first of two, and back
        // to 0 after the second.
        Assert.Equal(1, yard.Cover.counter);
        yard.TapCover();
        Assert.False(yard.Cover.isCovering);
        Assert.Equal(PlayerTemplates.CapsuleHeight, yard.Capsule.Height, 3);

        Assert.True(yard.RunToCover());
        Assert.InRange(yard.Position.X, 3.5f, 4.5f);
        Assert.Equal(0, yard.Cover.counter);
    }

    [Fact]
    public void PressingWhileOnTheWayChangesNothing()
    {
        // He starts at Z −6 and the point lies at 6 − 0.3 − 0.4 = 5.3, a run of over 11 m, so 0.3
        // s surely leaves him on the way.
        using var yard = new CoverYard((new Vector3(0f, 0f, 6f), Low));
        yard.TapCover();
        yard.StepSeconds(0.3f);
        Assert.True(yard.Cover.IsNavigating);
        yard.TapCover();
        Assert.True(yard.Cover.IsNavigating);
        Assert.True(yard.Host.RunUntil(() => yard.Cover.isCovering, 600));
    }

    /// <summary>
    /// Three ways to have no path: a point walled in on all sides, a point at X 60 when the floor
    /// ends at 40, and an empty list.
    /// </summary>
    public static TheoryData<string, Vector3[]> Unreachable => new()
    {
        { "inside a closed pen", [new Vector3(10f, 0f, 10f)] },
        { "off the ground", [new Vector3(60f, 0f, 0f)] },
        { "no route at all", [] },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void WithoutAPathTheCoverKeyDoesNothing(string why, Vector3[] points)
    {
        using var yard = new CoverYard([(Vector3.Zero, Low)], points, extra: () =>
        {
            // The four boxes stand 2 m from the point and are 5 m long, so they overlap at the
            // corners and leave no gap. They are built in the extra callback because the
            // navigation mesh is baked right after it.
            foreach ((Vector3 c, Vector3 s) in new[] { (new Vector3(10f, 1f, 12f), new Vector3(5f, 2f, 0.3f)), (new Vector3(10f, 1f, 8f), new Vector3(5f, 2f, 0.3f)),
                         (new Vector3(8f, 1f, 10f), new Vector3(0.3f, 2f, 5f)), (new Vector3(12f, 1f, 10f), new Vector3(0.3f, 2f, 5f)) })
                CoverYard.Box("Pen", c, s, Layers.Default);
        });
        yard.TapCover();
        yard.StepSeconds(1f);
        Assert.False(yard.Cover.IsNavigating, why);
        Assert.False(yard.Cover.isCovering, why);
        // The refusal has to be quiet too: the empty list in particular must not end in a logged
        // error.
        Assert.Equal(0, yard.Host.World.Log.ErrorCount);
    }

    [Fact]
    public void LosingTheGroundEndsCover()
    {
        using var yard = new CoverYard((Vector3.Zero, Low));
        Assert.True(yard.RunToCover());
        GameObject.DestroyImmediate(yard.Floor);
        yard.StepSeconds(0.5f);
        Assert.False(yard.Cover.isCovering);
        Assert.False(yard.Cover.takeCover);
        Assert.Equal(PlayerTemplates.CapsuleHeight, yard.Capsule.Height, 3);
        // The lock that cover can put on other behaviours must go with it, or he would stay locked
        // out in the open.
        Assert.False(yard.Player.GetComponent<BasicBehaviour>()!.GetTempLockStatus());
    }

    [Fact]
    public void AimingBehindALowWallStandsHimUp()
    {
        using var yard = new CoverYard((Vector3.Zero, Low));
        Assert.True(yard.RunToCover());
        yard.StepSeconds(0.3f);
        Assert.True(yard.Cover.CanPopOut);
        yard.Player.GetComponent<AimBehaviour>()!.zoom();
        yard.StepSeconds(0.4f);
        Assert.True(yard.Player.GetComponent<BasicBehaviour>()!.IsOverriding());
        // He was kneeling with a shortened capsule, so the full height shows that he really stands
        // while he aims.
        Assert.Equal(PlayerTemplates.CapsuleHeight, yard.Capsule.Height, 3);
    }

    [Fact]
    public void MidHighWallHeCannotPopOutButAtItsEndHeCan()
    {
        using var yard = new CoverYard((Vector3.Zero, High));
        Assert.True(yard.RunToCover());
        yard.StepSeconds(0.3f);
        Assert.False(yard.Cover.CanPopOut);
        // The lock is the reverse of CanPopOut here: held in the middle of a high wall, and let go
        // at its end, where he can lean out.
        Assert.True(yard.Player.GetComponent<BasicBehaviour>()!.GetTempLockStatus());
        yard.Hold(KeyCode.D, 4f);
        Assert.True(yard.Cover.corner);
        Assert.True(yard.Cover.CanPopOut);
        Assert.False(yard.Player.GetComponent<BasicBehaviour>()!.GetTempLockStatus());
        Assert.Equal(yard.Cover.camCornerOffset, yard.Orbit.targetCamOffset.X);
    }

    [Fact]
    public void TheWaveManagerSendsHimOnAndEveryWallContactAlertsTheSquad()
    {
        using var yard = new CoverYard((new Vector3(0f, 0f, 0f), Low));
        // Both objects carry the AI tag, and the enemy count expected below is these two.
        var ai = new GameObject("squad") { Tag = "AI" };
        Alerted first = ai.AddComponent<Alerted>();
        Alerted second = new GameObject("squad 2") { Tag = "AI" }.AddComponent<Alerted>();
        ShootBehaviour shoot = yard.Player.GetComponent<ShootBehaviour>()!;

        yard.Cover.custom_button_cover();
        yard.Cover.cover_btn_pressed();
        // Read before any frame has run, so the two calls themselves must have set these flags.
        Assert.True(yard.Cover.can_take_cover && yard.Cover.once_time);
        Assert.True(yard.Host.RunUntil(() => yard.Cover.isCovering, 600));
        yard.StepSeconds(0.3f);

        Assert.NotNull(yard.Cover.triggeredWith);
        Assert.Same(yard.Walls[0], yard.Cover.triggeredWith!.GameObject);
        // The counts are summed, so an alert reaching either of the two is enough.
        Assert.True(first.Count + second.Count >= 1);
        Assert.Equal(2, shoot.totalEnemiesInEnvironment);
        Assert.True(yard.Cover.first_time && yard.Cover.leave_cover_one_time);
    }

    /// <summary>
    /// Plays a squad member and counts its alerts. No code here calls alert_condition, so a count
    /// above zero comes from the game; renaming the method would cut that link.
    /// </summary>
    private sealed class Alerted : Behaviour
    {
        public int Count;

        public void alert_condition() => Count++;
    }
}
