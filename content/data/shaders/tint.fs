#version 330
// Unlit, coloured by "_TintColor" (the golden bullet's trail fades its alpha).
in vec3 fragPos;
in vec2 fragUv;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _TintColor; // = 1 1 1 1

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor * _TintColor;
    finalColor = base;
}
