#version 330

#ifdef FLAT_FACES
#define FACE flat
#else
#define FACE
#endif

in vec3 fragPosition;
FACE in vec4 fragColor;
in vec4 fragLightSpace;
FACE in vec3 fragAmbient;
FACE in float fragDiffuse;
FACE in float fragSpecular;
#ifdef CHEAP_LIGHT
in float fragFog;
// Set for batches of big meshes (a ground), whose fog a per-vertex value would smear over its far corners.
uniform float fogPerPixel;
#endif

// Colours arrive in linear light (the renderer squares the authored display values); the result is shown with gamma 2.
uniform vec4 baseColor;
uniform vec3 emission;
uniform float unlit;

uniform vec3 lightColor;
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec2 screenSize;
uniform float vignette;

uniform sampler2D shadowMap;
uniform float shadowStrength;
uniform vec2 shadowTexel;

out vec4 finalColor;

float shadowTap(vec2 uv, float depth)
{
    return depth <= texture(shadowMap, uv).r ? 1.0 : 0.0;
}

// Fraction of light reaching this point: four taps around it, blended bilinearly, fading out at the map's rim.
// The light's projection is orthographic, so its clip coordinates need no division.
float lightReaching(float ndl)
{
    vec3 p = fragLightSpace.xyz * 0.5 + 0.5;
    vec2 rim = min(p.xy, 1.0 - p.xy);
    if (p.z >= 1.0 || rim.x <= 0.0 || rim.y <= 0.0) return 1.0;
    float depth = p.z - mix(0.002, 0.0005, ndl);
#ifdef CHEAP_LIGHT
    // One sample, at the texel the point falls in: hard-edged shadows for a quarter of the texture reads.
    return mix(1.0, shadowTap(p.xy, depth), shadowStrength * smoothstep(0.0, 0.05, min(rim.x, rim.y)));
#endif
    vec2 texels = p.xy / shadowTexel - 0.5;
    vec2 f = fract(texels);
    vec2 uv = (floor(texels) + 0.5) * shadowTexel;
    float a = shadowTap(uv, depth);
    float b = shadowTap(uv + vec2(shadowTexel.x, 0.0), depth);
    float c = shadowTap(uv + vec2(0.0, shadowTexel.y), depth);
    float d = shadowTap(uv + shadowTexel, depth);
    float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
    float fade = smoothstep(0.0, 0.05, min(rim.x, rim.y));
    return mix(1.0, lit, shadowStrength * fade);
}

void main()
{
    vec4 base = baseColor * fragColor;
    vec3 color = base.rgb;
    if (unlit < 0.5)
    {
        float lit = fragDiffuse > 0.0 && shadowStrength > 0.0 ? lightReaching(fragDiffuse) : 1.0;
        color = base.rgb * (fragAmbient + lightColor * (fragDiffuse * lit)) + lightColor * (fragSpecular * lit);
    }
    color += emission;

#ifdef CHEAP_LIGHT
    float fog = fogPerPixel > 0.5 ? 1.0 - exp(-fogDensity * length(cameraPosition - fragPosition)) : fragFog;
#else
    // Fog per pixel: big faces (a ground) span distances that a per-vertex value would smear.
    float fog = 1.0 - exp(-fogDensity * length(cameraPosition - fragPosition));
#endif
    color = mix(color, fogColor, fog);

    vec2 uv = gl_FragCoord.xy / screenSize - 0.5;
    color *= 1.0 - vignette * dot(uv, uv) * 1.6;
    finalColor = vec4(sqrt(max(color, vec3(0.0))), base.a);
}
