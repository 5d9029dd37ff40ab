#version 330
// "Character/Ghost Shader": the lit surface washed toward white by "_Brightness" (0 normal, 2 a full flash).
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Brightness; // = 0

out vec4 finalColor;

#include "lighting.glsl"

void main()
{
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
    vec3 n = faceNormal(fragPos);
    vec3 c = lightSurface(base.rgb, fragPos, n);
    // A rim term keeps the silhouette bright even where the flash meets shade.
    float rim = 1.0 - max(dot(n, normalize(uCameraPos - fragPos)), 0.0);
    float k = clamp(_Brightness * 0.45, 0.0, 1.0);
    c = mix(c, vec3(1.0), k) + vec3(rim * rim * k * 0.5);
    finalColor = vec4(applyFog(c, fragPos), base.a);
}
