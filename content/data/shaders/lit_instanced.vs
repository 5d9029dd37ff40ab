#version 330
// lit.vs for many copies of one mesh in one draw: each copy brings its own model matrix.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// Past the locations meshes use (0-8): enabling it must not disturb their attributes.
layout(location = 9) in mat4 instanceTransform;

uniform mat4 mvp; // projection × view for instanced draws
uniform vec4 uTexOffsetScale;

out vec3 fragPos;
out vec2 fragUv;
out vec3 fragNormal;
out vec4 fragColor;
out vec3 fragLocal;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragUv = vertexTexCoord * uTexOffsetScale.zw + uTexOffsetScale.xy;
    // Props scale evenly, so the model matrix itself turns normals (no per-vertex inverse).
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragColor = vertexColor;
    fragLocal = vertexPosition;
    gl_Position = mvp * world;
}
