#version 330
// Fades the image to "_Color" by its alpha (cut-scene fades, flashes).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color; // = 0 0 0 0

out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    finalColor = vec4(mix(c, _Color.rgb, clamp(_Color.a, 0.0, 1.0)), 1.0);
}
