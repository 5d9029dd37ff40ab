#version 330
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

#include "lighting.glsl"

void main()
{
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
    vec3 c = lightSurface(base.rgb, fragPos, faceNormal(fragPos));
    finalColor = vec4(applyFog(c, fragPos), base.a);
}
