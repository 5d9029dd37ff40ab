#version 330
// "Hidden/ThermalVision2": a white-hot monochrome heat picture with a faint red warm end.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _ColorAmplification; // = 0.4

out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float l = clamp(dot(c, vec3(0.30, 0.59, 0.11)) * (0.7 + _ColorAmplification), 0.0, 1.0);
    float hot = smoothstep(0.55, 0.95, l);
    finalColor = vec4(mix(vec3(l * 0.9), vec3(1.0, 0.55, 0.35), hot * 0.6), 1.0);
}
