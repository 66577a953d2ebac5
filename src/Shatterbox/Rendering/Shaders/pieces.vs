#version 330

// Cheap lighting for small meshes whose faces share corners (see FlatFaceWelder): everything but the shadow is
// worked out here once per face, from each triangle's last vertex, so the pixels only look up the shadow map.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 8) in mat4 instanceTransform;

uniform mat4 viewProjection;
uniform mat4 lightViewProjection;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 cameraPosition;
uniform vec4 baseColor;
uniform vec3 emission;
uniform float unlit;
uniform float fogDensity;

// What the face shows without the sun's direct light, and the sun's direct share that the shadow map may take away.
flat out vec3 fragSurface;
flat out vec3 fragDirect;
flat out float fragAlpha;
// The point in the shadow map's texture space, its depth already biased for the face's slope to the light.
out vec3 fragLightSpace;
out float fragFog;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    mat3 basis = mat3(instanceTransform);
    vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
    vec3 n = normalize(basis * (vertexNormal / max(scale2, vec3(1e-10))));

    // Vertex colours are authored in display space; shading works in linear light (gamma 2).
    vec4 base = baseColor * vec4(vertexColor.rgb * vertexColor.rgb, vertexColor.a);
    vec3 toLight = -lightDirection;
    float ndl = dot(n, toLight);
    float diffuse = max(ndl, 0.0);
    if (unlit > 0.5)
    {
        fragSurface = base.rgb + emission;
        fragDirect = vec3(0.0);
    }
    else
    {
        // Seen from the piece's origin rather than from the vertex: the last vertex is a corner the face shares with
        // others, and a highlight worked out there would light the whole face as brightly as that one corner.
        vec3 halfway = normalize(toLight + normalize(cameraPosition - instanceTransform[3].xyz));
        float h = max(dot(n, halfway), 0.0);
        h *= h; h *= h; h *= h; h *= h; h *= h;
        float specular = ndl > 0.0 ? h * 0.18 : 0.0;
        // Ambient light comes brighter from the sky above than bounced from the ground below.
        vec3 ambient = mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y);
        fragSurface = base.rgb * ambient + emission;
        fragDirect = lightColor * (base.rgb * diffuse + specular);
    }
    fragAlpha = base.a;

    // The light's projection is orthographic, so its clip coordinates need no division.
    vec3 p = (lightViewProjection * world).xyz * 0.5 + 0.5;
    fragLightSpace = vec3(p.xy, p.z - mix(0.002, 0.0005, diffuse));
    fragFog = 1.0 - exp(-fogDensity * length(cameraPosition - world.xyz));
    gl_Position = viewProjection * world;
}
