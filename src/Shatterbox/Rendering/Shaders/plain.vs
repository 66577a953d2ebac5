#version 330

// The least an instanced draw can do: place the vertex. The benchmark draws a frame's instances with it to find what
// the same triangles cost when the shading costs nothing.
in vec3 vertexPosition;
layout(location = 8) in mat4 instanceTransform;

uniform mat4 viewProjection;

void main()
{
    gl_Position = viewProjection * instanceTransform * vec4(vertexPosition, 1.0);
}
