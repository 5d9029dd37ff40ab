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
uniform int uShadowsOn;
uniform float uReceiveShadows;
uniform int uPointCount;
uniform vec3 uPointPos[4];
uniform vec3 uPointColor[4];
uniform float uPointRange[4];
uniform float uTime;

float shadowFactor(vec3 worldPos, vec3 n)
{
    if (uShadowsOn == 0 || uReceiveShadows < 0.5) return 1.0;
    vec4 lp = uLightVP * vec4(worldPos + n * 0.04, 1.0);
    vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float bias = 0.0008;
    // 3×3 comparisons, each blended bilinearly with its neighbours: edges fade over a few texels.
    vec2 texel = vec2(uShadowTexel);
    vec2 f = fract(p.xy / texel - 0.5);
    vec2 base = (floor(p.xy / texel - 0.5) + 0.5) * texel;
    float s[16];
    for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
        {
            float d = texture(uShadowMap, base + vec2(x - 1, y - 1) * texel).r;
            s[y * 4 + x] = (p.z - bias > d) ? 0.0 : 1.0;
        }
    float sum = 0.0;
    for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
        {
            float a = mix(s[y * 4 + x], s[y * 4 + x + 1], f.x);
            float b = mix(s[(y + 1) * 4 + x], s[(y + 1) * 4 + x + 1], f.x);
            sum += mix(a, b, f.y);
        }
    return sum / 9.0;
}

vec3 lightSurface(vec3 albedo, vec3 worldPos, vec3 n)
{
    float ndl = dot(n, uSunDir);
    float sh = ndl > 0.0 ? shadowFactor(worldPos, n) : 0.0;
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
