#version 330

in vec3 vertexPosition;

uniform mat4 mvp;
uniform vec3 cameraForward;
uniform vec3 cameraRight;
uniform vec3 cameraUp;
uniform vec2 tanHalfFov;

out vec3 viewRay;

void main()
{
    // The rectangle covers the screen; put it on the far plane so that it only fills pixels nothing else drew.
    vec4 clip = mvp * vec4(vertexPosition, 1.0);
    vec2 ndc = clip.xy / clip.w;
    viewRay = cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp;
    gl_Position = vec4(ndc, 1.0, 1.0);
}
