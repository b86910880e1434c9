#version 330
// A test pass: darkens the corners and tints the picture by the copy's colour ("_Color") with "_Intens" strength.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Intens;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec2 d = fragTexCoord - vec2(0.5);
    float v = 1.0 - _Intens * dot(d, d) * 2.0;
    finalColor = vec4(c.rgb * fragColor.rgb * clamp(v, 0.0, 1.0), c.a);
}
