// Shared lighting: one sun with a soft shadow map, ambient fill, a few point lights, exponential fog.
uniform vec3 uSunDir;       // toward the sun
uniform vec3 uSunColor;
uniform vec3 uAmbient;
uniform vec3 uFogColor;
uniform float uFogDensity;
uniform vec3 uCameraPos;
uniform sampler2D uShadowMap;
uniform mat4 uLightVP;
uniform float uShadowTexel;
uniform float uShadowTexelWorld;
uniform sampler2D uShadowMapNear;
uniform mat4 uLightVPNear;
uniform float uShadowTexelNear;
uniform float uShadowTexelWorldNear;
uniform int uNearShadowsOn;
uniform int uShadowsOn;
uniform float uShadowStrength;
uniform float uReceiveShadows;
uniform int uPointCount;
uniform vec3 uPointPos[4];
uniform vec3 uPointColor[4];
uniform float uPointRange[4];
uniform float uTime;

// The face's own normal from the screen-space slope of the position: meshes share corners
// between faces (a third of the vertices to shade) and still light flat, facet by facet.
vec3 faceNormal(vec3 p)
{
    vec3 n = normalize(cross(dFdx(p), dFdy(p)));
    return dot(n, uCameraPos - p) < 0.0 ? -n : n;
}

// One map's visibility at a point: four comparisons spread over a few texels, so the edge fades
// through five steps at a quarter of the lookups of a full 4x4 filter (software GL pays per lookup).
// The point is pushed out along the normal by about a texel so lit faces do not shadow themselves.
float sampleShadow(sampler2D map, mat4 vp, float texel, float texelWorld, vec3 worldPos, vec3 n, out bool inside)
{
    vec4 lp = vp * vec4(worldPos + n * (texelWorld * 1.5), 1.0);
    vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
    inside = p.x > texel * 3.0 && p.x < 1.0 - texel * 3.0 && p.y > texel * 3.0 && p.y < 1.0 - texel * 3.0 && p.z < 1.0;
    if (!inside) return 1.0;
    float bias = 0.0004;
    vec2 t = vec2(texel);
    float sum = 0.0;
    sum += (p.z - bias > texture(map, p.xy + vec2(-0.9, -0.4) * t).r) ? 0.0 : 1.0;
    sum += (p.z - bias > texture(map, p.xy + vec2(0.4, -0.9) * t).r) ? 0.0 : 1.0;
    sum += (p.z - bias > texture(map, p.xy + vec2(0.9, 0.4) * t).r) ? 0.0 : 1.0;
    sum += (p.z - bias > texture(map, p.xy + vec2(-0.4, 0.9) * t).r) ? 0.0 : 1.0;
    return sum * 0.25;
}

// Two cascades: a small map around the camera for crisp shadows close by, the wide one beyond.
float shadowFactor(vec3 worldPos, vec3 n)
{
    if (uShadowsOn == 0 || uReceiveShadows < 0.5) return 1.0;
    bool inside;
    if (uNearShadowsOn != 0)
    {
        float near = sampleShadow(uShadowMapNear, uLightVPNear, uShadowTexelNear, uShadowTexelWorldNear, worldPos, n, inside);
        if (inside) return near;
    }
    return sampleShadow(uShadowMap, uLightVP, uShadowTexel, uShadowTexelWorld, worldPos, n, inside);
}

vec3 lightSurface(vec3 albedo, vec3 worldPos, vec3 n)
{
    float ndl = dot(n, uSunDir);
    float sh = ndl > 0.0 ? mix(1.0, shadowFactor(worldPos, n), uShadowStrength) : 0.0;
    // Sky fill from above, a little bounce from below: faces stay readable in shade.
    vec3 ambient = uAmbient * (0.85 + 0.15 * n.y);
    vec3 c = albedo * (ambient + uSunColor * max(ndl, 0.0) * sh);
    for (int i = 0; i < uPointCount; i++)
    {
        vec3 d = uPointPos[i] - worldPos;
        float dist = length(d);
        float att = clamp(1.0 - dist / uPointRange[i], 0.0, 1.0);
        att *= att;
        c += albedo * uPointColor[i] * att * max(dot(n, d / max(dist, 0.001)), 0.0);
    }
    return c;
}

vec3 applyFog(vec3 c, vec3 worldPos)
{
    float dist = length(worldPos - uCameraPos);
    float f = exp(-uFogDensity * dist);
    return mix(uFogColor, c, f);
}
