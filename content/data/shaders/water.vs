#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uTexOffsetScale;
uniform float uTime;

out vec3 fragPos;
out vec2 fragUv;
out vec3 fragNormal;
out vec4 fragColor;
out vec3 fragLocal;

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    float w = sin(world.x * 0.35 + uTime * 1.3) * 0.08 + sin(world.z * 0.5 - uTime * 1.1) * 0.06;
    vec3 p = vertexPosition + vec3(0.0, w, 0.0);
    fragPos = vec3(matModel * vec4(p, 1.0));
    fragUv = vertexTexCoord * uTexOffsetScale.zw + uTexOffsetScale.xy;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;
    fragLocal = p;
    gl_Position = mvp * vec4(p, 1.0);
}
