/*
 * Checks rays, sphere casts, line casts and overlap tests: what they hit, in what order, and what
 * they leave out. Many tests use Row, a line of five boxes along X whose near faces give the
 * expected distances; the others build a scene of their own. Queries work on freshly built
 * colliders without a step, whereas a moved Transform is followed by a sync or a step before it is
 * queried. Default arguments include triggers and, for casts, leave out the "Ignore Raycast"
 * layer, so tests pass other values where that matters.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;
using P = Redoubt.Engine.Physics;

namespace Redoubt.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>Three unit boxes on the +X axis at 5, 10 and 15, plus a trigger at 7.5 and an "Ignore Raycast" box at 12.5.</summary>
    private static PhysicsScene Row(out BoxCollider a, out BoxCollider b, out BoxCollider c, out BoxCollider trigger, out BoxCollider ignored)
    {
        // Handed to the caller undisposed; the tests hold it in a using declaration.
        var s = new PhysicsScene();
        // The unit boxes have near faces at 4.5 (a), 7 (trigger), 9.5 (b), 12 (ignored) and 14.5
        // (c). They are created in a different order from their distance, so that sorting can be
        // tested.
        a = s.StaticBox(new Vector3(5, 0, 0), Vector3.One, "a");
        b = s.StaticBox(new Vector3(10, 0, 0), Vector3.One, "b", layer: GameLayers.Cover);
        c = s.StaticBox(new Vector3(15, 0, 0), Vector3.One, "c");
        trigger = s.StaticBox(new Vector3(7.5f, 0, 0), Vector3.One, "trigger", trigger: true);
        ignored = s.StaticBox(new Vector3(12.5f, 0, 0), Vector3.One, "ignored", layer: Layers.IgnoreRaycast);
        return s;
    }

    [Fact]
    public void RayReportsTheNearestHitWithPointNormalAndObjects()
    {
        using PhysicsScene s = Row(out BoxCollider a, out _, out _, out _, out _);
        // The direction has length 3, and the distance must still come out as 4.5 metres rather
        // than be scaled by it.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX * 3f, out RaycastHit hit, 100f));
        Assert.Same(a, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Same(a.GameObject, hit.GameObject);
        Assert.Same(a.Transform, hit.Transform);
        // A box without a Rigidbody has no body to report.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The first face is at 4.5, so 4.4 falls short and 4.6 reaches it. Zero and negative limits
    /// report nothing.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, false)]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void MaximumDistanceLimitsTheRayAndNegativeReportsNothing(float max, bool expected)
    {
        using PhysicsScene s = Row(out _, out _, out _, out _, out _);
        // The sphere cast further down gets 0.2 less, so 4.6 becomes 4.4 and still touches, its
        // surface being at 4.6. A negative limit is passed unchanged, and infinity minus 0.2 stays
        // infinite.
        Assert.Equal(expected, P.Raycast(Vector3.Zero, Vector3.UnitX, max));
        // The sphere's surface reaches the box 0.2 earlier.
        Assert.Equal(expected, P.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitX, out _, max < 0f ? max : max - 0.2f));
        Assert.Equal(expected, P.RaycastAll(Vector3.Zero, Vector3.UnitX, max).Length > 0);
    }

    [Fact]
    public void NegativeSizesAndDistancesReportNothing()
    {
        using PhysicsScene s = Row(out _, out _, out _, out _, out _);
        // Bad input is answered with "no hit" or an empty array, not with an exception.
        Assert.False(P.SphereCast(Vector3.Zero, -1f, Vector3.UnitX, out _, 100f));
        Assert.Empty(P.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitX, -5f));
        Assert.Empty(P.OverlapSphere(new Vector3(5, 0, 0), -1f));
        // A zero direction has no heading and a NaN origin has no place, so neither can hit.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(P.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, 100f));
    }

    [Fact]
    public void CastsStartingInsideAColliderSkipIt()
    {
        using PhysicsScene s = Row(out BoxCollider a, out BoxCollider b, out _, out _, out _);
        // Starts at the centre of a. Triggers are ignored because the one at 7 would otherwise
        // come before b. The sphere cast below starts with its surface at 4.7, already past the
        // face at 4.5.
        Assert.True(P.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out RaycastHit hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(b, hit.Collider);
        // A sphere overlapping the first box at its start skips it too.
        Assert.True(P.SphereCast(new Vector3(4.2f, 0, 0), 0.5f, Vector3.UnitX, out hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(b, hit.Collider);
        // Triggers are included in this call, so just the absence of a is checked, not the full
        // list.
        RaycastHit[] all = P.RaycastAll(new Vector3(5, 0, 0), Vector3.UnitX, 100f);
        Assert.DoesNotContain(all, h => h.Collider == a);
    }

    [Fact]
    public void TriggersAreReportedUnlessAskedToIgnore()
    {
        using PhysicsScene s = Row(out _, out BoxCollider b, out _, out BoxCollider trigger, out _);
        // Starts in the gap between a, which ends at 5.5, and the trigger, which begins at 7.
        var from = new Vector3(6, 0, 0);
        Assert.True(P.Raycast(from, Vector3.UnitX, out RaycastHit hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(hit.Collider.IsTrigger);
        Assert.True(P.Raycast(from, Vector3.UnitX, out hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(b, hit.Collider);
        // This switch decides for calls that pass no trigger option; the explicit Collide below
        // must still override it.
        P.QueriesHitTriggers = false;
        Assert.True(P.Raycast(from, Vector3.UnitX, out hit));
        Assert.Same(b, hit.Collider);
        Assert.True(P.Raycast(from, Vector3.UnitX, out hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(trigger, hit.Collider);
    }

    [Fact]
    public void MasksSelectLayersAndTheDefaultMaskSkipsIgnoreRaycast()
    {
        using PhysicsScene s = Row(out _, out BoxCollider b, out BoxCollider c, out _, out BoxCollider ignored);
        // The names must be registered before GetMask can turn "Cover" into a layer bit.
        GameLayers.Register(World.Current);
        // From here the ignored box at 12 is nearest and c at 14.5 stands behind it, so the hit
        // tells which mask was applied.
        var from = new Vector3(11, 0, 0);
        Assert.True(P.Raycast(from, Vector3.UnitX, out RaycastHit hit));
        Assert.Same(c, hit.Collider);
        Assert.True(P.Raycast(from, Vector3.UnitX, out hit, 100f, P.AllLayers));
        Assert.Same(ignored, hit.Collider);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, Layers.GetMask("Cover")));
        Assert.Same(b, hit.Collider);
        // An inverted mask: every layer except the two named, which again leaves c as the first
        // hit.
        int shotMask = ~Layers.GetMask("Ignore Shot", "Ignore Raycast");
        Assert.True(P.Raycast(from, Vector3.UnitX, out hit, 100f, shotMask));
        Assert.Same(c, hit.Collider);
        // A mask of 0 selects no layer, so the ray hits nothing.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, 100f, 0));
    }

    [Fact]
    public void RaycastAllIsSortedByDistanceAndNonAllocFillsTheCallersArray()
    {
        using PhysicsScene s = Row(out BoxCollider a, out BoxCollider b, out BoxCollider c, out BoxCollider trigger, out BoxCollider ignored);
        RaycastHit[] all = P.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, P.AllLayers);
        // Distance order differs from creation order, which was a, b, c, trigger, ignored, so this
        // cannot pass by chance.
        Assert.Equal(new Collider[] { a, trigger, b, ignored, c }, all.Select(h => h.Collider).ToArray());
        var buffer = new RaycastHit[3];
        // Four colliders qualify under the default mask but there are three slots. The result is
        // the number written, and the nearest three are the ones kept.
        int n = P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f);
        Assert.Equal(3, n);
        Assert.Equal(new Collider[] { a, trigger, b }, buffer.Select(h => h.Collider).ToArray());
        // Centred at y = 0.3 with radius 0.4, the sphere reaches down to -0.1 and so meets the
        // boxes, whose tops are at 0.5.
        RaycastHit[] spheres = P.SphereCastAll(new Vector3(0, 0.3f, 0), 0.4f, Vector3.UnitX, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new Collider[] { a, b, c }, spheres.Select(h => h.Collider).ToArray());
        Assert.True(spheres[0].Distance < spheres[1].Distance);
    }

    [Fact]
    public void LinecastStopsAtItsEnd()
    {
        using PhysicsScene s = Row(out BoxCollider a, out _, out _, out _, out _);
        // The line ends at 4, short of the face at 4.5; the next one ends at 6 and crosses it. A
        // line of no length reports nothing.
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(4, 0, 0)));
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(6, 0, 0), out RaycastHit hit));
        Assert.Same(a, hit.Collider);
        Assert.False(P.Linecast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void OverlapSphereListsCollidersInCreationOrderWhateverTheirDistance()
    {
        using var s = new PhysicsScene();
        // The nearest point of this box is at 2.5, inside the query radius of 3, yet its centre
        // lies furthest away of those found. Being created first, it must also be listed first.
        BoxCollider far = s.StaticBox(new Vector3(3, 0, 0), Vector3.One, "far");
        SphereCollider near = s.StaticSphere(new Vector3(0.5f, 0, 0), 0.5f, "near", trigger: true);
        BoxCollider outside = s.StaticBox(new Vector3(10, 0, 0), Vector3.One, "outside");
        BoxCollider mid = s.StaticBox(new Vector3(0, 2, 0), Vector3.One, "mid", layer: Layers.IgnoreRaycast);
        // No mask is given and mid is still found, although it is on the layer that default
        // raycasts skip. Passing DefaultRaycastLayers, as below, leaves it out.
        Collider[] found = P.OverlapSphere(Vector3.Zero, 3f);
        Assert.Equal(new Collider[] { far, near, mid }, found);
        Assert.Equal(new Collider[] { far, mid }, P.OverlapSphere(Vector3.Zero, 3f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(new Collider[] { far, near }, P.OverlapSphere(Vector3.Zero, 3f, P.DefaultRaycastLayers));
        var buffer = new Collider[8];
        // Returns the number of slots filled; the other five of the eight are not counted.
        Assert.Equal(3, P.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer));
        // The box's top is at 0.5. This sphere reaches down to 0.4 and overlaps it, while the next
        // one stops at 1.6.
        Assert.True(P.CheckSphere(new Vector3(10, 0.9f, 0), 0.5f));
        Assert.False(P.CheckSphere(new Vector3(10, 2f, 0), 0.4f));
        Assert.DoesNotContain(outside, found);
    }

    [Fact]
    public void ChildHitBoxReportsItsOwnObjectTagAndLayerAndItsBody()
    {
        using var s = new PhysicsScene();
        Rigidbody soldier = s.Soldier(new Vector3(0, 0, 5));
        // There is no floor in this scene, so gravity would pull the soldier away from the ray.
        soldier.UseGravity = false;
        var head = new GameObject("head") { Tag = "body", Layer = GameLayers.Player };
        head.Transform.SetParent(soldier.Transform, false);
        // The head fills y = 2.0 to 2.4, above the capsule's top at 1.8, so the ray at 2.2 can
        // meet the head alone.
        head.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        head.AddComponent(new SphereCollider { Radius = 0.2f });
        s.Step();
        Assert.True(P.Raycast(new Vector3(0, 2.2f, 0), Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(head, hit.GameObject);
        Assert.Equal("body", hit.Transform.Tag);
        Assert.Same(soldier, hit.Rigidbody);
        // The hit object is the child, but the body belongs to its parent: both routes must lead
        // to the soldier.
        Assert.Same(soldier, hit.Collider.AttachedRigidbody);
        // The head's centre is 5 m away and its radius is 0.2.
        Assert.Equal(4.8f, hit.Distance, 2);
    }

    [Fact]
    public void GroundedSphereCastIsTrueOnTheFloorAndFalseInTheAir()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody soldier = s.Soldier(Vector3.Zero);
        s.StepSeconds(0.5f);
        var capsule = soldier.GetComponent<CapsuleCollider>()!;
        Assert.True(Grounded(soldier.Transform, capsule), "standing on the floor");
        soldier.UseGravity = false;
        soldier.Position = new Vector3(0, 3, 0);
        // Clears speed left over from standing, so the step does not carry the soldier away from
        // the new position.
        soldier.Velocity = Vector3.Zero;
        s.Step();
        Assert.False(Grounded(soldier.Transform, capsule), "in the air");

        static bool Grounded(Transform t, Collider own)
        {
            // The horizontal extent is the capsule's radius, here 0.3. The sphere starts centred
            // at 0.6, so it touches the ground after moving 0.3, and the cast length of 0.5
            // accepts a floor up to 0.2 below the feet.
            float r = own.Bounds.Extents.X;
            // The start sphere lies inside the soldier's own capsule: the cast must not report it.
            return P.SphereCast(t.Position + Vector3.UnitY * 2f * r, r, -Vector3.UnitY, out _, r + 0.2f, P.AllLayers);
        }
    }

    [Fact]
    public void QueriesSeeACollidersNewPositionInTheSameFrameAfterSync()
    {
        using var s = new PhysicsScene();
        BoxCollider box = s.StaticBox(new Vector3(5, 0, 0), Vector3.One);
        s.Step();
        box.Transform.Position = new Vector3(0, 0, 5);
        // Carries the Transform write over to the queries without a step. The two rays then check
        // that the box is found at the new place and gone from the old one.
        P.SyncTransforms();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void DisabledAndDestroyedCollidersAreNotHit()
    {
        using var s = new PhysicsScene();
        BoxCollider box = s.StaticBox(new Vector3(5, 0, 0), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX));
        // Switching the collider off and on must affect queries at once, with no step between.
        box.Enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX));
        box.Enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX));
        // Destruction, unlike disabling, is given a step before the ray checks it.
        EngineObject.Destroy(box.GameObject);
        s.Step();
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void MeshColliderBlocksRaysFromAbove()
    {
        using var s = new PhysicsScene();
        var verts = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) };
        // Two triangles share the diagonal from (-5, -5) to (5, 5), wound so that their front
        // faces up.
        var mesh = new Mesh("ground", verts, new Vector3[4], new Vector2[4], new[] { 0, 1, 2, 0, 2, 3 });
        var go = new GameObject("ground") { Layer = GameLayers.Terrain };
        go.AddComponent(new MeshCollider { Mesh = mesh });
        Assert.True(P.Raycast(new Vector3(2, 5, -1), -Vector3.UnitY, out RaycastHit hit));
        Assert.False(P.Raycast(new Vector3(2, -5, -1), Vector3.UnitY), "triangles are one-sided");
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(1f, MathF.Abs(hit.Normal.Y), 3);
        // This point lies almost on the shared diagonal, where both triangles could answer; the
        // collider must still be listed once.
        Assert.Single(P.RaycastAll(new Vector3(0.01f, 5, 0.02f), -Vector3.UnitY, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Rigidbody ball = s.DynamicSphere(new Vector3(0, 2, 0), 0.3f);
        s.StepSeconds(2f);
        // The mesh has no thickness, so a resting ball's centre is one radius, 0.3, above it. A
        // ball that fell through would be far below after 2 s.
        Assert.InRange(ball.Position.Y, 0.25f, 0.35f);
    }

}
