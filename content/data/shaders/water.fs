#version 330
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform vec4 colDiffuse;
uniform vec4 _HorizonColor; // = 0.8 0.86 0.9 1

out vec4 finalColor;

#include "lighting.glsl"

void main()
{
    // Faceted ripples: the normal tilts with two travelling waves.
    vec3 n = normalize(vec3(sin(fragPos.x * 1.7 + uTime * 1.9) * 0.12, 1.0, cos(fragPos.z * 1.3 - uTime * 1.4) * 0.12));
    vec3 v = normalize(uCameraPos - fragPos);
    float fresnel = pow(1.0 - max(dot(n, v), 0.0), 3.0);
    vec3 c = lightSurface(colDiffuse.rgb * fragColor.rgb, fragPos, n);
    c = mix(c, _HorizonColor.rgb, fresnel * 0.6);
    float spec = pow(max(dot(reflect(-uSunDir, n), v), 0.0), 60.0);
    c += uSunColor * spec * 0.8 * shadowFactor(fragPos, vec3(0, 1, 0));
    finalColor = vec4(applyFog(c, fragPos), clamp(colDiffuse.a + fresnel * 0.3, 0.0, 1.0));
}
