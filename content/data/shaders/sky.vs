#version 330
// A screen-filling quad at the far plane: drawn after the opaque world, only uncovered pixels pay for it.
in vec3 vertexPosition;
out vec2 ndc;

void main()
{
    ndc = vertexPosition.xy;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
