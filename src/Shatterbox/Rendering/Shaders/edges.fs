#version 330

// Smooths the finished picture's edges: where the brightness of the four diagonal neighbours changes across a pixel,
// the pixel is blended with samples taken along the edge (the edge runs across the steepest change). Where nothing
// changes the pixel is left as it is.
in vec2 fragTexCoord;

uniform sampler2D texture0;
// One texel of the source picture.
uniform vec2 texel;

out vec4 finalColor;

float brightness(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

vec3 at(vec2 uv)
{
    return texture(texture0, uv).rgb;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec3 middle = at(uv);
    float m = brightness(middle);
    float nw = brightness(at(uv + vec2(-1.0, -1.0) * texel));
    float ne = brightness(at(uv + vec2(1.0, -1.0) * texel));
    float sw = brightness(at(uv + vec2(-1.0, 1.0) * texel));
    float se = brightness(at(uv + vec2(1.0, 1.0) * texel));
    float lowest = min(m, min(min(nw, ne), min(sw, se)));
    float highest = max(m, max(max(nw, ne), max(sw, se)));
    if (highest - lowest < max(0.04, highest * 0.125))
    {
        finalColor = vec4(middle, 1.0);
        return;
    }

    vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
    float damp = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
    along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), vec2(-8.0), vec2(8.0)) * texel;

    vec3 near = 0.5 * (at(uv - along / 6.0) + at(uv + along / 6.0));
    vec3 wide = 0.5 * near + 0.25 * (at(uv - along * 0.5) + at(uv + along * 0.5));
    float w = brightness(wide);
    // The wide blend reached past the edge into something else: keep the near one.
    finalColor = vec4(w < lowest || w > highest ? near : wide, 1.0);
}
