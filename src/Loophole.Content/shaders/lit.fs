#version 330
// Ambient light, a few suns, point and spot lights (the flashlight is a spot), then distance fog.
// The renderer compiles one program per count of suns and local lights (it defines DIR_COUNT and
// LOCAL_COUNT after the version line): loops of constant length unroll, so every light reads its
// uniforms directly, which a software rasteriser runs far faster than arrays indexed in a loop.
#ifndef DIR_COUNT
#define DIR_COUNT 1
#endif
#ifndef LOCAL_COUNT
#define LOCAL_COUNT 1
#endif
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 ambient;
uniform vec3 viewPos;

uniform vec3 dirDirection[4];
uniform vec3 dirColor[4];

uniform vec3 localPosition[8];
uniform vec3 localDirection[8];
uniform vec3 localColor[8];
// x: range, y: cosine of the inner cone, z: cosine of the outer cone (below -1.5 for point lights)
uniform vec3 localParams[8];

// The shadow-casting light (index shadowIndex, -1 for none): its map holds the distance from it
// over its range, packed in RGBA, seen through shadowMatrix. The map may be a frame old, so it is
// read with the place (xyz) and range (w) the light had when it was drawn.
uniform sampler2D texture1;
uniform mat4 shadowMatrix;
uniform int shadowIndex;
uniform float shadowTexel;
uniform vec4 shadowLight;

// Light the surface gives off itself (black for most): added after lighting, and dimmed by fog
// less than the lit colour, so eyes shine out of the dark before the body behind them shows.
uniform vec3 emission;

uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

float unpackDepth(vec4 c)
{
    return dot(c, vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0));
}

// Share of four taps round the point that the light reaches (a small filter softens the edge).
float lightReaches(vec3 p, float facing)
{
    vec4 sc = shadowMatrix * vec4(p, 1.0);
    if (sc.w <= 0.0)
    {
        return 1.0;
    }
    vec2 uv = sc.xy / sc.w * 0.5 + 0.5;
    if (uv.x <= 0.0 || uv.x >= 1.0 || uv.y <= 0.0 || uv.y >= 1.0)
    {
        return 1.0;
    }
    float d = length(p - shadowLight.xyz) / max(shadowLight.w, 0.0001) - (0.003 + 0.012 * (1.0 - facing));
    float lit = 0.0;
    lit += d <= unpackDepth(texture(texture1, uv + vec2(-0.5, -0.5) * shadowTexel)) ? 1.0 : 0.0;
    lit += d <= unpackDepth(texture(texture1, uv + vec2(0.5, -0.5) * shadowTexel)) ? 1.0 : 0.0;
    lit += d <= unpackDepth(texture(texture1, uv + vec2(-0.5, 0.5) * shadowTexel)) ? 1.0 : 0.0;
    lit += d <= unpackDepth(texture(texture1, uv + vec2(0.5, 0.5) * shadowTexel)) ? 1.0 : 0.0;
    return lit * 0.25;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 light = ambient;

    for (int i = 0; i < DIR_COUNT; i++)
    {
        light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
    }

    for (int i = 0; i < LOCAL_COUNT; i++)
    {
        vec3 toLight = localPosition[i] - fragPosition;
        float d = length(toLight);
        vec3 l = toLight / max(d, 0.0001);
        float range = max(localParams[i].x, 0.0001);
        float falloff = clamp(1.0 - d / range, 0.0, 1.0);
        falloff *= falloff;
        float cone = 1.0;
        if (localParams[i].z > -1.5)
        {
            cone = smoothstep(localParams[i].z, localParams[i].y, dot(-l, localDirection[i]));
        }
        float facing = max(dot(n, l), 0.0);
        float reach = falloff * cone * facing;
        if (i == shadowIndex && reach > 0.0)
        {
            reach *= lightReaches(fragPosition, facing);
        }
        light += localColor[i] * reach;
    }

    vec3 color = base.rgb * light;
    float dist = length(viewPos - fragPosition);
    float fog = clamp((dist - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
    finalColor = vec4(mix(color, fogColor, fog) + emission * (1.0 - 0.6 * fog), base.a);
}
