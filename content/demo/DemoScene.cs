/*
 * Builds the demo's world in code and registers it under a plain name, one name per palette and
 * one per full-screen pass. Build does the work in a fixed order: palette settings, camera,
 * ground, props, soldiers, effects, HUD, navigation, then benchmark filler. GroundHeight shapes
 * the terrain mesh and also, through OnGround, sets the height of most things placed on it. A
 * single seeded random source feeds the scattered objects, so adding, removing or moving a draw
 * shifts whatever is drawn after it. Add gives an object its renderer and, depending on its name,
 * a collider that the navigation bake needs to find.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>How much the demo scene holds: the look test uses the defaults, the render benchmark asks for more.</summary>
public sealed record DemoLoad(int MinMeshes = 0, int MinSoldiers = 0, int MinEmitters = 0, bool Hud = true, bool Navigation = true)
{
    /// <summary>
    /// The minimums are totals, not additions: zero adds nothing, and a number below what the scene
    /// already holds changes nothing.
    /// </summary>
    public static readonly DemoLoad Default = new();
}

/// <summary>
/// The visual demo: a walled compound on open ground with houses, sandbag walls, barriers, crates,
/// barrels, trees, rocks and a pond, a firefight between a few posed soldiers, a muzzle flash, a
/// laser sight, bullet holes, smoke and an explosion. Registered as "demo" and "demo_PALETTE".
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>Full-screen passes a variant of the demo runs its camera through ("demo_thermal"...).</summary>
    public static readonly (string Suffix, string Shader, string Param, float Value)[] Passes =
    [
        ("nightvision", Shaders.NightVision, "_LuminanceThreshold", 0.3f),
        ("thermal", Shaders.ThermalVision, "_ColorAmplification", 0.6f),
        ("heat", Shaders.HeatVision, "_ColorAmplification", 0.4f),
        ("damage", Shaders.DamageOverlay, "", 0f),
        ("fade", Shaders.ScreenFade, "", 0f),
    ];

    /// <summary>
    /// Each registration stores a callback, so nothing is built until the scene is loaded. Palette
    /// names and pass suffixes share the "demo_" prefix and must therefore differ from each other.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Name, w => Build(w, MapPalette.Desert, DemoLoad.Default));
        foreach (MapPalette p in MapPalette.All)
        {
            MapPalette pal = p;
            world.Scenes.Register(Name + "_" + pal.Name, w => Build(w, pal, DemoLoad.Default));
        }
        foreach (var pass in Passes)
        {
            var pp = pass;
            world.Scenes.Register(Name + "_" + pp.Suffix, w =>
            {
                // Build has to run first, because the next line looks up the camera it creates by
                // tag.
                Build(w, pp.Suffix == "nightvision" ? MapPalette.Night : MapPalette.Desert, DemoLoad.Default);
                GameObject cam = GameObject.FindWithTag("MainCamera")!;
                var fx = cam.AddComponent(new ImageEffect { ShaderName = pp.Shader });
                // An empty parameter name means the pass has no float to set. The table holds one
                // float per pass, so night vision's second value and the two overlay colours are
                // set by shader below.
                if (pp.Param.Length > 0) fx.Material.SetFloat(pp.Param, pp.Value);
                if (pp.Shader == Shaders.NightVision) fx.Material.SetFloat("_ColorAmplification", 6f);
                if (pp.Shader == Shaders.DamageOverlay) fx.Material.SetColor("_TintColor", new Color(0.6f, 0.02f, 0.02f, 0.55f));
                if (pp.Shader == Shaders.ScreenFade) fx.Material.SetColor("_Color", new Color(0f, 0f, 0f, 0.5f));
            });
        }
    }

    /// <summary>
    /// Height is a small ripple plus hills minus the pond's bowl. The ripple stays within 0.3
    /// either way. Hills begin 38 m from the origin and reach full height at 83 m, which keeps the
    /// yard nearly level. The bowl is centred on (17, 13) with a radius of 9 and a depth of 1.8:
    /// there the ripple is about 0.05 and the hills are 0, so the ground lies near -1.75.
    /// </summary>
    public static float GroundHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float ripple = 0.18f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) + 0.12f * MathF.Sin(x * 0.23f + z * 0.17f);
        float hills = Ramp((r - 38f) / 45f) * (4f + 2.5f * MathF.Sin(x * 0.05f) + 2f * MathF.Cos(z * 0.06f));
        float pond = MathF.Sqrt((x - 17f) * (x - 17f) + (z - 13f) * (z - 13f));
        float dip = pond < 9f ? (1f - pond / 9f) * (1f - pond / 9f) * 1.8f : 0f;
        return ripple + hills - dip;
    }

    /// <summary>
    /// Smooth step from 0 to 1 with a flat slope at both ends, so the hills start without a crease.
    /// Input outside 0 to 1 is clamped; 0.25 gives about 0.16 and 0.5 gives 0.5.
    /// </summary>
    private static float Ramp(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    public static void Build(World world, MapPalette pal, DemoLoad load)
    {
        ProceduralTextures.EnsureRegistered();
        var settings = world.Services.Get<RenderSettings>();
        pal.ApplyTo(settings);
        // The fixed seed repeats the same layout on each build with the same palette and load.
        var rng = new RandomSource(2024);
        var root = new GameObject("env") { Tag = "env" };

        // Light and camera.
        var sunGo = new GameObject("Sun");
        sunGo.Transform.Rotation = Rotation.Euler(pal.SunPitch, pal.SunYaw, 0f);
        sunGo.AddComponent(new Light { Type = LightType.Directional, Color = pal.SunColor, Intensity = pal.SunIntensity, Shadows = true });

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(-3.5f, 3.4f, -14.5f);
        camGo.Transform.LookAt(new Vector3(3f, 1.5f, 10f));
        camGo.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = 600f, ClearColor = pal.FogColor });

        // Ground.
        Mesh ground = TerrainMesh.Build(GroundHeight, new Vector2(-110, -110), new Vector2(220, 220), 64, 64, (c, up) =>
        {
            float n = 0.5f + 0.5f * MathF.Sin(c.X * 0.31f + MathF.Cos(c.Z * 0.27f) * 2f);
            // Height and a wavy pattern n, which runs from 0 to 1, blend the two ground colours:
            // at height 1 with n at 0.5 the mix is 0.2 + 0.175 = 0.375. The accent and rock tints
            // below are laid over that result, rock last.
            Color g = Color.Lerp(pal.GroundLow, pal.GroundHigh, Mathf.Clamp01(c.Y / 5f + n * 0.35f));
            if (n > 0.85f) g = Color.Lerp(g, pal.GroundAccent, 0.6f);
            if (up < 0.82f) g = Color.Lerp(g, pal.Rock, 0.7f);
            return g;
        }, "Ground");
        Add(root, "Ground", ground, Vector3.Zero, 0f, Lit(pal.GroundLow, Color.White), castShadows: false);

        // Water in the pond.
        var water = new Material("Water", pal.Water, Shaders.Water);
        // The water plane is 18 m square to match the pond's 9 m radius. At its height of -0.45
        // the bowl, ripple aside, meets it about 4.5 m from the centre, and the rest of the plane
        // lies hidden under the ground.
        water.SetColor("_HorizonColor", pal.SkyHorizon);
        Add(root, "Water", Primitives.Plane(18f, 18f), new Vector3(17f, -0.45f, 13f), 0f, water, castShadows: false);

        // One white material serves the houses and props, whose colours come from the palette or
        // colour given to their meshes.
        Material white = Lit(Color.White, Color.White);
        // Houses.
        (float X, float Z, float W, float D, float H, float Yaw)[] houses =
        [
            (-13f, 9f, 8f, 6f, 6f, 8f), (12f, 24f, 10f, 7f, 4.5f, -5f), (-5f, 29f, 6f, 6f, 9f, 0f),
            (23f, 1f, 6f, 8f, 3.5f, 90f), (-28f, 22f, 9f, 7f, 5f, 15f), (30f, 30f, 7f, 7f, 6f, 30f),
        ];
        // Each house takes the next seed, 1 to 6, so reordering the list changes which seed a
        // house gets. Houses are sunk 0.2 so that uneven ground leaves no gap under their walls.
        int seed = 1;
        foreach (var h in houses)
            Add(root, "House", PropMeshes.Building(pal, h.W, h.D, h.H, seed++), OnGround(h.X, h.Z, -0.2f), h.Yaw, white);

        // Cover: sandbags and barriers.
        Mesh bags = PropMeshes.SandbagWall(pal, 8, 3, 11);
        Mesh bagsShort = PropMeshes.SandbagWall(pal, 4, 2, 12);
        Add(root, "Sandbags", bags, OnGround(0f, -5.5f), 0f, white);
        Add(root, "Sandbags", bagsShort, OnGround(-7.5f, 1.5f), 35f, white);
        Add(root, "Sandbags", bags, OnGround(6f, 14f), 180f, white);
        Add(root, "Sandbags", bagsShort, OnGround(-1f, 16.5f), 170f, white);
        Mesh barrier = PropMeshes.ConcreteBarrier(pal);
        for (int i = 0; i < 4; i++) Add(root, "Barrier", barrier, OnGround(5.5f + i * 2.5f, -1f), 0f, white);

        // Crates and barrels.
        Mesh crate = PropMeshes.Crate(pal, 1f), crateSmall = PropMeshes.Crate(pal, 0.7f);
        Add(root, "Crate", crate, OnGround(-5f, -2f), 10f, white);
        Add(root, "Crate", crate, OnGround(-6.1f, -1.6f), -5f, white);
        // Stacked on the two crates before it: its spot lies between theirs, and the added 1 m is
        // their size.
        Add(root, "Crate", crateSmall, OnGround(-5.5f, -1.8f) + new Vector3(0, 1f, 0), 25f, white);
        Add(root, "Crate", crate, OnGround(9f, 9f), 0f, white);
        Add(root, "Crate", crateSmall, OnGround(10.2f, 8.8f), 40f, white);
        Mesh red = PropMeshes.Barrel(Color.FromHex("#a8382c")), blue = PropMeshes.Barrel(Color.FromHex("#35608a")), olive = PropMeshes.Barrel(Color.FromHex("#5f6a3a"));
        // The zero heights are ignored, since OnGround works out the height from X and Z. Colours
        // follow the index, so the six barrels come out as two of each.
        Vector3[] barrels = [new(11f, 0, 13f), new(11.7f, 0, 13.5f), new(11.2f, 0, 14.3f), new(-9f, 0, 5f), new(-9.6f, 0, 5.6f), new(3f, 0, 4f)];
        for (int i = 0; i < barrels.Length; i++)
            Add(root, "Barrel", (i % 3) switch { 0 => red, 1 => blue, _ => olive }, OnGround(barrels[i].X, barrels[i].Z), i * 37f, white);

        // Trees and rocks around the compound.
        Mesh[] broadleaves = [PropMeshes.Broadleaf(pal, 5f, 1), PropMeshes.Broadleaf(pal, 6.5f, 2), PropMeshes.Broadleaf(pal, 7.5f, 3)];
        Mesh[] pines = [PropMeshes.Pine(pal, 5.5f, 4), PropMeshes.Pine(pal, 7f, 5), PropMeshes.Pine(pal, 8.5f, 6)];
        // 34 is the number of tries, not of trees: a spot in the camera's view is dropped, not
        // drawn again. Spots lie 26 to 70 m from (0, 15).
        for (int i = 0; i < 34; i++)
        {
            float a = rng.Range(0f, MathF.PI * 2f), d = rng.Range(26f, 70f);
            float x = MathF.Sin(a) * d, z = MathF.Cos(a) * d + 15f;
            if (z < 8f && MathF.Abs(x + 3f) < 28f) continue; // keep the camera's view clear
            // A few shapes, each used many times, so the trees draw as instanced batches.
            bool broad = pal == MapPalette.Desert || pal == MapPalette.Harbour || rng.Value > 0.5f;
            // Desert and Harbour settle the choice above without drawing a random number, while
            // other palettes draw one for each tree kept. Rocks and later scattered objects
            // therefore land elsewhere under those palettes.
            Mesh[] kinds = broad ? broadleaves : pines;
            GameObject t = Add(root, "Tree", kinds[i % kinds.Length], OnGround(x, z, -0.1f), rng.Range(0f, 360f), white);
            t.Transform.LocalScale = Vector3.One * rng.Range(0.8f, 1.25f);
        }
        for (int i = 0; i < 12; i++)
        {
            float x = rng.Range(-40f, 40f), z = rng.Range(-5f, 50f);
            // Leaves the middle of the yard free of rocks; as with the trees, a rejected try is
            // not repeated.
            if (MathF.Abs(x) < 8f && z < 20f) continue;
            Add(root, "Rock", PropMeshes.Rock(pal, rng.Range(0.6f, 1.6f), 100 + i), OnGround(x, z, -0.1f), 0f, white);
        }

        // Soldiers: ours in the foreground behind the sandbags, theirs across the yard.
        var soldiers = new List<(SoldierPose Pose, bool Ours, float X, float Z, float Yaw)>
        {
            (SoldierPose.Aiming, true, 1.2f, -6.8f, 4f), (SoldierPose.Kneeling, true, -1.8f, -6.6f, -3f), (SoldierPose.Standing, true, -6.8f, -4f, 30f),
            (SoldierPose.Aiming, false, 4.5f, 16f, 188f), (SoldierPose.Standing, false, -2.5f, 19f, 170f), (SoldierPose.Kneeling, false, 7.5f, 15.5f, 200f),
        };
        // Tops the six posed soldiers up to the minimum, cycling through three poses and
        // alternating sides. A minimum of 10 adds four, for i from 6 to 9. With the default of 0
        // no random numbers are drawn here.
        for (int i = soldiers.Count; i < load.MinSoldiers; i++)
            soldiers.Add(((SoldierPose)(i % 3), i % 2 == 0, rng.Range(-20f, 20f), rng.Range(0f, 40f), rng.Range(0f, 360f)));
        RenderScene scene = RenderScene.Of(world);
        int soldierParts = 0;
        GameObject? shooter = null, laserSoldier = null;
        Vector3 target = new(4.5f, 1.4f, 16f);
        // Created before it is attached to an object, so that its fields can be filled first; it
        // is added once the effects are ready.
        var dir = new DemoDirector { Target = target };
        foreach (var s in soldiers)
        {
            int before = scene.MeshRenderers.Count;
            GameObject go = DemoSoldiers.Spawn(s.Pose, s.Ours ? SoldierLooks.Player : SoldierLooks.Enemy, OnGround(s.X, s.Z), s.Yaw, root.Transform);
            // The growth in the scene's renderer count is this soldier's share, which the
            // benchmark loop near the end subtracts.
            soldierParts += scene.MeshRenderers.Count - before;
            go.Tag = s.Ours ? "Untagged" : "enemy_soldier";
            if (s.Ours && s.Pose == SoldierPose.Aiming && shooter == null) shooter = go;
            if (s.Ours && s.Pose == SoldierPose.Kneeling && laserSoldier == null) laserSoldier = go;
            // Only the first aiming enemy takes hits: once its renderers fill the list, the count
            // check shuts out later ones.
            if (!s.Ours && s.Pose == SoldierPose.Aiming && dir.HitFlash.Count == 0) go.GetComponentsInChildren(dir.HitFlash);
        }

        // Effects: the firefight and a burning barrel, fired from the rifle's muzzle.
        var director = new GameObject("DemoDirector");
        Transform? muzzle = shooter == null ? null : DemoSoldiers.Muzzle(shooter);
        if (muzzle != null)
        {
            dir.MuzzleFlash = OnMuzzle(ParticleEffectKind.MuzzleFlash, muzzle);
            dir.Tracer = OnMuzzle(ParticleEffectKind.Tracer, muzzle);
            dir.Casings = ParticlePresets.Create(ParticleEffectKind.ShellCasings, Vector3.Zero, Quaternion.Identity, muzzle, keep: true);
            dir.Casings.Transform.LocalPosition = new Vector3(0.05f, 0f, -0.45f);
            dir.Casings.Transform.LocalRotation = Rotation.LookRotation(new Vector3(1f, 1f, 0f));
            // The coordinates are those of the first aiming soldier of ours in the list above, so
            // the casings land at his feet. Move both together.
            foreach (ParticleSystem p in dir.Casings.GetComponentsInChildren<ParticleSystem>(true)) p.FloorHeight = GroundHeight(1.2f, -6.8f);
        }
        dir.Explosion = ParticlePresets.Create(ParticleEffectKind.Explosion, OnGround(2.5f, 10.5f), Rotation.Euler(-90f, 0f, 0f), null, keep: true);
        // Creating the explosion may start it, so its particles, flashes and lights are silenced
        // here until the director's first replay.
        foreach (ParticleSystem p in dir.Explosion.GetComponentsInChildren<ParticleSystem>(true)) p.Stop(true);
        foreach (LightFlash f in dir.Explosion.GetComponentsInChildren<LightFlash>(true)) f.Enabled = false;
        foreach (Light l in dir.Explosion.GetComponentsInChildren<Light>(true)) l.Enabled = false;
        director.AddComponent(dir);
        ParticlePresets.Create(ParticleEffectKind.Fire, OnGround(-9f, 5f) + new Vector3(0, 0.9f, 0), Rotation.Euler(-90f, 0f, 0f));
        ParticlePresets.Create(ParticleEffectKind.Smoke, OnGround(-20f, 32f), Rotation.Euler(-90f, 0f, 0f));

        // A laser sight from the kneeling soldier.
        Transform? laserMuzzle = laserSoldier == null ? null : DemoSoldiers.Muzzle(laserSoldier);
        if (laserMuzzle != null)
        {
            // A laser sight, as the game's aiming draws it: from the muzzle to what it points at.
            var laserGo = new GameObject("Laser");
            var line = new LineRenderer { StartWidth = 0.025f, EndWidth = 0.02f, StartColor = new Color(1f, 0.15f, 0.1f, 0.9f), EndColor = new Color(1f, 0.1f, 0.1f, 0.5f) };
            laserGo.AddComponent(line);
            // The director writes both end points on each update, so the beam follows the muzzle.
            // Its far end is at chest height on the standing enemy at (-2.5, 19).
            dir.Laser = line;
            dir.LaserFrom = laserMuzzle;
            dir.LaserTo = new Vector3(-2.5f, 1.3f, 19f);
        }

        // Bullet holes on the nearest house wall.
        var holeMat = new Material("BulletHole", new Color(1, 1, 1, 0.999f)) { Texture = ProceduralTextures.BulletHole };
        holeMat.Color = new Color(1, 1, 1, 0.95f);
        var holes = new DecalPool(holeMat, 50, 0.22f);
        for (int i = 0; i < 9; i++)
        {
            Vector3 p = new(-10.4f + rng.Range(-0.6f, 1.5f), rng.Range(1.2f, 2.6f), 6f);
            holes.Place(p, -Vector3.UnitZ, null);
        }

        if (load.Hud) DemoHud.Build(new Vector3(3f, 0f, 12f));

        // The yard's floor for physics and navigation (the hills around are scenery); F4 shows the walkable surface.
        var floor = new GameObject("Floor");
        floor.Transform.SetParent(root.Transform, false);
        // The box is 1 m thick and centred at -0.5, so its top is a flat plane at height 0. It
        // spans x from -25 to 31 and z from -16 to 40, and does not follow the ripple of the drawn
        // ground.
        floor.Transform.Position = new Vector3(3f, -0.5f, 12f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(56f, 1f, 56f) });
        // Comes after the floor and the solid props, whose colliders shape the walkable surface.
        // The benchmark props below are added later and are not part of this bake.
        if (load.Navigation) NavMesh.BakeScene(NavAgentSettings.Soldier);

        // More of everything for the benchmark (soldiers' parts do not count as meshes here).
        int extra = 0;
        // Each pass adds one renderer, which is what ends the loop. With 300 renderers, 60 of them
        // soldiers' parts, and a minimum of 400, it adds 160 props.
        while (scene.MeshRenderers.Count - soldierParts < load.MinMeshes)
        {
            float x = rng.Range(-35f, 35f), z = rng.Range(-8f, 45f);
            Mesh m = (extra % 3) switch { 0 => crate, 1 => red, _ => crateSmall };
            Add(root, "Prop", m, OnGround(x, z), rng.Range(0f, 360f), white);
            extra++;
        }
        // Starts from the emitters already present and adds one effect per missing emitter, so an
        // effect made of several particle systems carries the total past the minimum.
        for (int i = scene.ParticleSystems.Count; i < load.MinEmitters; i++)
        {
            ParticlePresets.Create(i % 2 == 0 ? ParticleEffectKind.Smoke : ParticleEffectKind.Fire,
                OnGround(rng.Range(-30f, 30f), rng.Range(5f, 45f)), Rotation.Euler(-90f, 0f, 0f));
        }
    }

    /// <summary>
    /// The local pose is set again after creation, so the effect sits exactly on the muzzle and
    /// turns with the rifle.
    /// </summary>
    private static GameObject OnMuzzle(ParticleEffectKind kind, Transform muzzle)
    {
        GameObject fx = ParticlePresets.Create(kind, Vector3.Zero, Quaternion.Identity, muzzle, keep: true);
        fx.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return fx;
    }

    /// <summary>
    /// The sink is added, so a negative value lowers the object: OnGround(0, -5.5) gives a height
    /// of about -0.10, and a sink of -0.1 makes it about -0.20.
    /// </summary>
    private static Vector3 OnGround(float x, float z, float sink = 0f) => new(x, GroundHeight(x, z) + sink, z);

    private static Material Lit(Color c, Color _) => new("Lit", c);

    /// <summary>
    /// Membership goes by the exact name passed to Add. A new kind of prop needs its name here to
    /// get a collider; trees, ground and water go without.
    /// </summary>
    private static readonly HashSet<string> solid = new(StringComparer.Ordinal) { "House", "Sandbags", "Barrier", "Crate", "Barrel", "Rock", "Prop" };

    /// <summary>
    /// The collider is taken from the mesh's bounds in local space, so it turns with the object. A
    /// mesh reaching from (-0.5, 0, -0.5) to (0.5, 1, 0.5) gets a box of size 1 centred at (0, 0.5,
    /// 0).
    /// </summary>
    private static GameObject Add(GameObject root, string name, Mesh mesh, Vector3 pos, float yaw, Material material, bool castShadows = true)
    {
        GameObject made = AddRenderer(root, name, mesh, pos, yaw, material, castShadows);
        if (solid.Contains(name))
        {
            // Static colliders from the mesh's box: shots hit them and the walkable surface goes round them.
            made.AddComponent(new BoxCollider { Size = mesh.BoundsMax - mesh.BoundsMin, Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f });
        }
        return made;
    }

    private static GameObject AddRenderer(GameObject root, string name, Mesh mesh, Vector3 pos, float yaw, Material material, bool castShadows)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.SetPositionAndRotation(pos, Rotation.Euler(0f, yaw, 0f));
        MeshRenderer r = MeshRenderer.Add(go, mesh, material);
        r.CastShadows = castShadows;
        return go;
    }
}
