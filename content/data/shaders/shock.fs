#version 330
// A ripple spreading from "_Center" (texture coordinates of the surface) as "_WaveTime" runs from 0 to 1.5 s.
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Center; // = 0.5 0.5 0 0
uniform float _WaveTime; // = 10

out vec4 finalColor;

#include "lighting.glsl"

void main()
{
    float d = distance(fragUv, _Center.xy);
    float radius = _WaveTime * 0.5;
    float ring = exp(-pow((d - radius) * 24.0, 2.0)) * clamp(1.0 - _WaveTime / 1.5, 0.0, 1.0);
    vec2 uv = fragUv + normalize(fragUv - _Center.xy + 1e-5) * ring * 0.03;
    vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
    vec3 c = lightSurface(base.rgb, fragPos, faceNormal(fragPos)) + vec3(0.5, 0.8, 1.0) * ring;
    finalColor = vec4(applyFog(c, fragPos), base.a);
}
