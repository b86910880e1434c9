#version 330
// The shadow map's pass, many copies per call: each copy brings its own model matrix.
in vec3 vertexPosition;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 worldPos;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    worldPos = world.xyz;
    gl_Position = mvp * world;
}
