#version 330

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
// Per light: viewport x, y (0..1, y up), depth, intensity; a light of intensity 0 uncovers nothing.
uniform vec4 m_lightPositions[4];
uniform vec4 m_lightColors[4];
uniform float _MaxDistance;
uniform float _Smoothness;
uniform vec4 _FogColor;
uniform vec2 _Resolution;

out vec4 finalColor;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord) * fragColor;
    // Distances in units of the picture's height, so a light's circle stays round.
    vec2 aspect = vec2(_Resolution.x / max(_Resolution.y, 1.0), 1.0);
    float uncovered = 0.0;
    vec3 tint = vec3(0.0);
    float weight = 0.0;
    for (int i = 0; i < 4; i++)
    {
        float radius = _MaxDistance * m_lightPositions[i].w;
        if (radius <= 0.0)
        {
            continue;
        }
        float distance = length((fragTexCoord - m_lightPositions[i].xy) * aspect);
        float edge = max(radius * clamp(_Smoothness, 0.0, 1.0), 0.0001);
        float seen = 1.0 - smoothstep(radius - edge, radius, distance);
        uncovered = max(uncovered, seen);
        tint += m_lightColors[i].rgb * seen;
        weight += seen;
    }
    vec3 lit = picture.rgb * (weight > 0.0 ? tint / weight : vec3(1.0));
    finalColor = vec4(mix(lit, _FogColor.rgb, (1.0 - uncovered) * _FogColor.a), picture.a);
}
