#version 330
// Distance from the light over its range, packed into the four 8-bit channels (read back by lit.fs).
in vec3 worldPos;

uniform vec3 lightPos;
uniform float lightRange;

out vec4 finalColor;

vec4 packDepth(float d)
{
    vec4 e = fract(d * vec4(1.0, 255.0, 65025.0, 16581375.0));
    return e - e.yzww * vec4(1.0 / 255.0, 1.0 / 255.0, 1.0 / 255.0, 0.0);
}

void main()
{
    finalColor = packDepth(clamp(length(worldPos - lightPos) / max(lightRange, 0.0001), 0.0, 0.9999));
}
