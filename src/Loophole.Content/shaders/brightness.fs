#version 330
// The player's brightness: an exposure with a soft shoulder, then a gamma (the same curve as
// BrightnessEffect.Apply). "_Norm" keeps white at white.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Exposure;
uniform float _Norm;
uniform float _InvGamma;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec3 lifted = (1.0 - exp(-_Exposure * clamp(c.rgb, 0.0, 1.0))) * _Norm;
    finalColor = vec4(pow(lifted, vec3(_InvGamma)), c.a);
}
