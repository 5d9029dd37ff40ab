#version 330
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Rim; // = 0

out vec4 finalColor;

#include "lighting.glsl"

void main()
{
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
    vec3 n = faceNormal(fragPos);
    vec3 c = lightSurface(base.rgb, fragPos, n);
    // A rim of sky and sun light on the edges that turn away from the camera: characters keep a
    // readable outline against dark ground and at night.
    if (_Rim > 0.0)
    {
        float edge = 1.0 - max(dot(n, normalize(uCameraPos - fragPos)), 0.0);
        c += (uAmbient * 0.8 + uSunColor * 0.25) * base.rgb * _Rim * edge * edge * edge;
    }
    finalColor = vec4(applyFog(c, fragPos), base.a);
}
