#version 330
in vec3 vertexPosition;
// Past the locations meshes use (0-8): enabling it must not disturb their attributes.
layout(location = 9) in mat4 instanceTransform;
uniform mat4 mvp;

void main()
{
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
