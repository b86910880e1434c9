#version 330
// Ordered dither over a coarse grid: "_ResX" x "_ResY" cells, each cell gets one entry of a
// 4x4 Bayer matrix; colours are quantised to "prec" levels, "_Intens" scales the threshold.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _ResX;
uniform float _ResY;
uniform float _Intens;
uniform int prec;

// The player's brightness when its pass is folded into this one (_Exposure 0: none): the same
// curve as brightness.fs, kept to the 8 bits a picture of its own would have held.
uniform float _Exposure;
uniform float _Norm;
uniform float _InvGamma;

out vec4 finalColor;

const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    if (_Exposure > 0.0)
    {
        vec3 lifted = (1.0 - exp(-_Exposure * clamp(c.rgb, 0.0, 1.0))) * _Norm;
        c.rgb = floor(clamp(pow(lifted, vec3(_InvGamma)), 0.0, 1.0) * 255.0 + 0.5) / 255.0;
    }
    ivec2 cell = ivec2(floor(fragTexCoord * vec2(_ResX, _ResY)));
    int index = (cell.x & 3) + 4 * (cell.y & 3);
    float threshold = (bayer[index] + 0.5) / 16.0 - 0.5;
    float levels = max(float(prec) - 1.0, 1.0);
    vec3 q = floor(c.rgb * levels + 0.5 + threshold * _Intens) / levels;
    finalColor = vec4(clamp(q, 0.0, 1.0), c.a);
}
