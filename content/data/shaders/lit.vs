#version 330
// Meshes of every lit-family shader. Positions arrive in the engine's own space; matModel
// already carries the one mirror to the right-handed world, so everything after it is plain GL.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uTexOffsetScale; // xy offset, zw scale of "_MainTex"

out vec3 fragPos;
out vec2 fragUv;
out vec3 fragNormal;
out vec4 fragColor;
out vec3 fragLocal;

void main()
{
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragUv = vertexTexCoord * uTexOffsetScale.zw + uTexOffsetScale.xy;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;
    fragLocal = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
