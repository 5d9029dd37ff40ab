#version 330
// "Hidden/NightVision": brightened green image, grain from "_NoiseTex", a scope mask from "_MaskTex".
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _NoiseTex;
uniform sampler2D _MaskTex;
uniform float _LuminanceThreshold; // = 0.3
uniform float _ColorAmplification; // = 6
uniform float _LightTreshold;      // = 0.2
uniform float _Zoom;               // = 0
uniform float uTime;

out vec4 finalColor;

void main()
{
    vec2 uv = (fragTexCoord - 0.5) * (1.0 - clamp(_Zoom, 0.0, 0.9)) + 0.5;
    vec2 jitter = vec2(fract(uTime * 7.13), fract(uTime * 3.71));
    vec3 noise = texture(_NoiseTex, fragTexCoord * 3.0 + jitter).rgb;
    vec3 c = texture(texture0, uv + (noise.xy - 0.5) * 0.002).rgb;
    float lum = dot(c, vec3(0.30, 0.59, 0.11));
    if (lum < _LuminanceThreshold) c *= _ColorAmplification;
    else c *= 1.0 + _LightTreshold;
    float l = dot(c, vec3(0.30, 0.59, 0.11));
    vec3 green = vec3(0.1, 0.95, 0.2) * (l * 0.9 + (noise.x - 0.5) * 0.2 + 0.05);
    float mask = texture(_MaskTex, fragTexCoord).a;
    finalColor = vec4(green * mask, 1.0);
}
