#version 330
// Beam in / beam out: "_DisintegrateAmount" 0 keeps the surface whole, 1 removes it; a glowing seam at the edge.
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _DisintegrateAmount; // = 0
uniform vec4 _EdgeColor; // = 0.3 0.8 1.0 1.0

out vec4 finalColor;

#include "lighting.glsl"

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float noise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

void main()
{
    float n = noise(fragLocal * 6.0) * 0.65 + noise(fragLocal * 17.0) * 0.35;
    if (n < _DisintegrateAmount) discard;
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
    vec3 c = lightSurface(base.rgb, fragPos, faceNormal(fragPos));
    float edge = 1.0 - smoothstep(0.0, 0.06, n - _DisintegrateAmount);
    if (_DisintegrateAmount > 0.001) c = mix(c, _EdgeColor.rgb * 2.0, edge);
    finalColor = vec4(applyFog(c, fragPos), base.a);
}
