#version 330
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 uFogColor;
uniform float uFogDensity;
uniform vec3 uCameraPos;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
    float f = exp(-uFogDensity * length(fragPos - uCameraPos));
    finalColor = vec4(mix(uFogColor, base.rgb, f), base.a);
}
