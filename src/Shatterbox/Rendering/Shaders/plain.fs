#version 330

uniform vec4 baseColor;

out vec4 finalColor;

void main()
{
    finalColor = vec4(sqrt(baseColor.rgb), 1.0);
}
