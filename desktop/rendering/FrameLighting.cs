/*
 * Collects the light, fog, camera and shadow values of one camera pass and pushes them into
 * shaders as uniforms. Gather rewrites the sun, ambient, fog, camera position and point lights
 * from the scene; it leaves Time and the shadow map fields alone, so the caller sets those itself
 * before the first Apply. Apply uploads the lot to one shader and then skips that shader until the
 * pass stamp changes, so a field altered in between reaches it only under a new stamp.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>The scene-wide lighting of one camera pass, in Raylib space, ready for the lit shaders.</summary>
internal sealed unsafe class FrameLighting
{
    public const int MaxPointLights = 4;

    public Vector3 SunDir = Vector3.UnitY;
    public Vector3 SunColor = Vector3.One;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogDensity;
    public Vector3 CameraPos;
    public bool Shadows;
    public Matrix4x4 LightViewProj = Matrix4x4.Identity;
    /// <summary>
    /// Size of one shadow map texel in map coordinates (1 / size); ShadowTexelWorld is the same
    /// texel in world units (2 * radius / size).
    /// </summary>
    public float ShadowTexel = 1f / 2048f;
    public float ShadowTexelWorld = 0.05f;
    public bool NearShadows;
    public Matrix4x4 NearLightViewProj = Matrix4x4.Identity;
    public float NearShadowTexel = 1f / 1024f;
    public float NearShadowTexelWorld = 0.02f;
    public float Time;
    /// <summary>How dark the sun's shadows are: faint under a weak moon, full in daylight.</summary>
    public float ShadowStrength = 1f;
    public int PointCount;
    public readonly Vector3[] PointPos = new Vector3[MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[MaxPointLights];
    public readonly float[] PointRange = new float[MaxPointLights];
    /// <summary>
    /// Squared engine-space distance from the camera to the light in the same slot; only slots
    /// below PointCount hold values of the current pass.
    /// </summary>
    private readonly float[] pointDist = new float[MaxPointLights];

    /// <summary>
    /// Texture units shared by two sides: the renderer binds the depth maps here and Apply points
    /// the samplers at the same numbers.
    /// </summary>
    public const int ShadowSlot = 10;
    public const int NearShadowSlot = 11;

    public void Gather(RenderScene scene, RenderSettings settings, Vector3 cameraEngine, DrawnPoses poses)
    {
        Light? sun = scene.Sun;
        if (sun != null)
        {
            // Negated because shaders get the direction towards the sun, while Forward is the way
            // its light travels.
            SunDir = CoordinateSpace.ToRaylib(-sun.Transform.Forward);
            Vector4 c = sun.Color.ToVector4() * sun.Intensity;
            SunColor = new Vector3(c.X, c.Y, c.Z);
        }
        else
        {
            // Without a sun the black colour removes its light, and the direction stays a valid
            // unit vector.
            SunDir = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));
            SunColor = Vector3.Zero;
        }
        Ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);
        // Moonlight throws soft, faint shadows; a hard black shadow under a dim sun reads as day.
        float sunLight = Vector3.Dot(SunColor, new Vector3(0.299f, 0.587f, 0.114f));
        // Luminance 0.4 gives 0.64; at or below about 0.22 the floor of 0.35 holds, and from 0.625
        // up the shadows are full.
        ShadowStrength = Math.Clamp(sunLight * 1.6f, 0.35f, 1f);
        FogColor = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
        FogDensity = settings.Fog ? settings.FogDensity : 0f;
        CameraPos = CoordinateSpace.ToRaylib(cameraEngine);

        // The nearest few point lights that are on.
        PointCount = 0;
        IReadOnlyList<Light> lights = scene.Lights;
        for (int li = 0; li < lights.Count; li++)
        {
            Light l = lights[li];
            if (l.Type != LightType.Point || l.Intensity <= 0.001f || l.Range <= 0f) continue;
            // A light on a moving body (a muzzle flash) is drawn with it.
            Vector3 p = poses.Position(l.Transform);
            float d = Vector3.DistanceSquared(p, cameraEngine);
            int slot;
            if (PointCount < MaxPointLights) slot = PointCount++;
            else
            {
                // With the slots full, the farthest kept light gives way, but only to a strictly
                // nearer one. Squared distances 4, 25, 9, 16 and a newcomer at 10: slot 1 is
                // overwritten; a newcomer at 25 is dropped.
                slot = 0;
                for (int i = 1; i < MaxPointLights; i++)
                    if (pointDist[i] > pointDist[slot]) slot = i;
                if (pointDist[slot] <= d) continue;
            }
            pointDist[slot] = d;
            PointPos[slot] = CoordinateSpace.ToRaylib(p);
            Vector4 c = l.Color.ToVector4() * l.Intensity;
            PointColor[slot] = new Vector3(c.X, c.Y, c.Z);
            PointRange[slot] = l.Range;
        }
    }

    /// <summary>Uploads the scene uniforms to a shader once per camera pass.</summary>
    public void Apply(GpuShader s, int passStamp)
    {
        // The stamp is stored on the shader, so several shaders can each take their upload within
        // the same pass.
        if (s.SceneUniformFrame == passStamp) return;
        s.SceneUniformFrame = passStamp;
        s.SetVec3(s.Loc("uSunDir"), SunDir);
        s.SetVec3(s.Loc("uSunColor"), SunColor);
        s.SetVec3(s.Loc("uAmbient"), Ambient);
        s.SetVec3(s.Loc("uFogColor"), FogColor);
        s.SetFloat(s.Loc("uFogDensity"), FogDensity);
        s.SetVec3(s.Loc("uCameraPos"), CameraPos);
        s.SetFloat(s.Loc("uTime"), Time);
        s.SetInt(s.Loc("uShadowsOn"), Shadows ? 1 : 0);
        s.SetFloat(s.Loc("uShadowTexel"), ShadowTexel);
        s.SetFloat(s.Loc("uShadowStrength"), ShadowStrength);
        s.SetMatrix(s.Loc("uLightVP"), LightViewProj);
        s.SetInt(s.Loc("uShadowMap"), ShadowSlot);
        s.SetFloat(s.Loc("uShadowTexelWorld"), ShadowTexelWorld);
        // The near map only refines the main one, so it is switched off whenever Shadows is off.
        s.SetInt(s.Loc("uNearShadowsOn"), Shadows && NearShadows ? 1 : 0);
        s.SetMatrix(s.Loc("uLightVPNear"), NearLightViewProj);
        s.SetFloat(s.Loc("uShadowTexelNear"), NearShadowTexel);
        s.SetFloat(s.Loc("uShadowTexelWorldNear"), NearShadowTexelWorld);
        s.SetInt(s.Loc("uShadowMapNear"), NearShadowSlot);
        s.SetInt(s.Loc("uPointCount"), PointCount);
        // Whole arrays go up whatever PointCount is; slots past it may carry lights of an earlier
        // pass, so the count decides what is valid.
        fixed (Vector3* pp = PointPos) s.SetVec3Array(s.Loc("uPointPos[0]"), pp, MaxPointLights);
        fixed (Vector3* pc = PointColor) s.SetVec3Array(s.Loc("uPointColor[0]"), pc, MaxPointLights);
        fixed (float* pr = PointRange) s.SetFloatArray(s.Loc("uPointRange[0]"), pr, MaxPointLights);
    }
}
