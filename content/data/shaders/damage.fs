#version 330
// The red damage overlay: a red vignette whose strength is "_TintColor" alpha.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _TintColor; // = 0.6 0.02 0.02 0

out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    vec2 d = fragTexCoord - 0.5;
    float edge = smoothstep(0.15, 0.75, length(d) * 1.3);
    float k = _TintColor.a * (0.35 + 0.65 * edge);
    finalColor = vec4(mix(c, _TintColor.rgb, clamp(k, 0.0, 1.0)), 1.0);
}
