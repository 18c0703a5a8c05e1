#version 330

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Intensity;
uniform float _Radius;
uniform float _Softness;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord) * fragColor;
    // 0 at the centre, 1 in the corners.
    float distance = length(fragTexCoord - vec2(0.5)) * 1.41421356;
    float shade = smoothstep(_Radius, _Radius + max(_Softness, 0.0001), distance) * _Intensity;
    finalColor = vec4(mix(picture.rgb, _Color.rgb, clamp(shade * _Color.a, 0.0, 1.0)), picture.a);
}
