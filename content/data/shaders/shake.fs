#version 330
// Camera shake as an image pass: the picture jitters by "_Amount" (a fraction of the screen).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Amount; // = 0
uniform float uTime;

out vec4 finalColor;

void main()
{
    vec2 o = vec2(sin(uTime * 91.0) + sin(uTime * 37.0), cos(uTime * 73.0) + sin(uTime * 53.0)) * 0.5 * _Amount;
    vec2 uv = (fragTexCoord - 0.5) * (1.0 - 2.0 * _Amount) + 0.5 + o;
    finalColor = vec4(texture(texture0, uv).rgb, 1.0);
}
