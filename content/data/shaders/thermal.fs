#version 330
// "Hidden/ThermalVision": brightness mapped through a cold-to-hot ramp, amplified by "_ColorAmplification".
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _ColorAmplification; // = 0.6

out vec4 finalColor;

vec3 ramp(float t)
{
    vec3 c0 = vec3(0.0, 0.0, 0.25), c1 = vec3(0.35, 0.0, 0.6), c2 = vec3(0.95, 0.2, 0.1), c3 = vec3(1.0, 0.85, 0.1), c4 = vec3(1.0);
    t = clamp(t, 0.0, 1.0) * 4.0;
    if (t < 1.0) return mix(c0, c1, t);
    if (t < 2.0) return mix(c1, c2, t - 1.0);
    if (t < 3.0) return mix(c2, c3, t - 2.0);
    return mix(c3, c4, t - 3.0);
}

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float l = dot(c, vec3(0.30, 0.59, 0.11));
    finalColor = vec4(ramp(pow(l, 1.2) * (0.6 + _ColorAmplification)), 1.0);
}
