#version 330

// Per-vertex data of the mesh and one world matrix per instance (location 8: see ShaderLibrary).
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 8) in mat4 instanceTransform;

uniform mat4 viewProjection;
uniform mat4 lightViewProjection;

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;
out vec4 fragLightSpace;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // Normals go through the inverse transpose; for rotation times scale that is the basis divided by the squared scale.
    mat3 basis = mat3(instanceTransform);
    vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
    fragNormal = basis * (vertexNormal / max(scale2, vec3(1e-10)));
    fragPosition = world.xyz;
    // Vertex colours are authored in display space; shading works in linear light (gamma 2).
    fragColor = vec4(vertexColor.rgb * vertexColor.rgb, vertexColor.a);
    fragLightSpace = lightViewProjection * world;
    gl_Position = viewProjection * world;
}
