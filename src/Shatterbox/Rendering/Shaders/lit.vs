#version 330

// Per-vertex data of the mesh and one world matrix per instance (location 8: see ShaderLibrary).
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 8) in mat4 instanceTransform;

uniform mat4 viewProjection;
uniform mat4 lightViewProjection;
uniform vec3 lightDirection;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 cameraPosition;

// A mesh whose corners its faces share (see FlatFaceWelder) takes colour and lighting from each triangle's last vertex.
#ifdef FLAT_FACES
#define FACE flat
#else
#define FACE
#endif

out vec3 fragPosition;
FACE out vec4 fragColor;
out vec4 fragLightSpace;
// Lighting terms per vertex: exact on the flat faces most pieces have, smooth enough on round ones.
FACE out vec3 fragAmbient;
FACE out float fragDiffuse;
FACE out float fragSpecular;
#ifdef CHEAP_LIGHT
uniform float fogDensity;
out float fragFog;
#endif

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // Normals go through the inverse transpose; for rotation times scale that is the basis divided by the squared scale.
    mat3 basis = mat3(instanceTransform);
    vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
    vec3 n = normalize(basis * (vertexNormal / max(scale2, vec3(1e-10))));

    vec3 toLight = -lightDirection;
    float ndl = dot(n, toLight);
    fragDiffuse = max(ndl, 0.0);
#ifdef FLAT_FACES
    // Seen from the piece's origin rather than from the vertex: the last vertex is a corner the face shares with
    // others, and a highlight worked out there would light the whole face as brightly as that one corner.
    vec3 halfway = normalize(toLight + normalize(cameraPosition - instanceTransform[3].xyz));
#else
    vec3 halfway = normalize(toLight + normalize(cameraPosition - world.xyz));
#endif
    float h = max(dot(n, halfway), 0.0);
    h *= h; h *= h; h *= h; h *= h; h *= h;
    fragSpecular = ndl > 0.0 ? h * 0.18 : 0.0;
    // Ambient light comes brighter from the sky above than bounced from the ground below.
    fragAmbient = mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y);

    fragPosition = world.xyz;
    // Vertex colours are authored in display space; shading works in linear light (gamma 2).
    fragColor = vec4(vertexColor.rgb * vertexColor.rgb, vertexColor.a);
    fragLightSpace = lightViewProjection * world;
#ifdef CHEAP_LIGHT
    fragFog = 1.0 - exp(-fogDensity * length(cameraPosition - world.xyz));
#endif
    gl_Position = viewProjection * world;
}
