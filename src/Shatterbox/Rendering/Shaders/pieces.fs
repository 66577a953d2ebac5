#version 330

flat in vec3 fragSurface;
flat in vec3 fragDirect;
flat in float fragAlpha;
in vec3 fragLightSpace;
in float fragFog;

uniform vec3 fogColor;
uniform vec2 screenSize;
uniform float vignette;
uniform sampler2D shadowMap;
uniform float shadowStrength;

out vec4 finalColor;

void main()
{
    // One shadow-map sample at the texel the point falls in, fading out at the map's rim.
    vec3 p = fragLightSpace;
    vec2 rim = min(p.xy, 1.0 - p.xy);
    float lit = 1.0;
    if (shadowStrength > 0.0 && p.z < 1.0 && rim.x > 0.0 && rim.y > 0.0)
    {
        float tap = p.z <= texture(shadowMap, p.xy).r ? 1.0 : 0.0;
        lit = mix(1.0, tap, shadowStrength * smoothstep(0.0, 0.05, min(rim.x, rim.y)));
    }
    vec3 color = mix(fragSurface + fragDirect * lit, fogColor, fragFog);

    vec2 uv = gl_FragCoord.xy / screenSize - 0.5;
    color *= 1.0 - vignette * dot(uv, uv) * 1.6;
    finalColor = vec4(sqrt(max(color, vec3(0.0))), fragAlpha);
}
