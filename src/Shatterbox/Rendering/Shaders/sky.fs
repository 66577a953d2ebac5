#version 330

in vec3 viewRay;

// Linear-light colours (the renderer squares the authored values); shown with gamma 2.
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 groundColor;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec2 screenSize;
uniform float vignette;

out vec4 finalColor;

void main()
{
    vec3 dir = normalize(viewRay);
    vec3 color;
    if (dir.y >= 0.0) color = mix(skyHorizon, skyTop, sqrt(dir.y));
    else color = mix(skyHorizon, groundColor, smoothstep(0.0, 0.12, -dir.y));

    float s = max(dot(dir, sunDirection), 0.0);
    float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
    float s256 = s16 * s16; s256 *= s256; s256 *= s256;
    color += sunColor * (s256 * s256 * 1.5 + s16 * 0.12);

    vec2 uv = gl_FragCoord.xy / screenSize - 0.5;
    color *= 1.0 - vignette * dot(uv, uv) * 1.6;
    finalColor = vec4(sqrt(max(color, vec3(0.0))), 1.0);
}
