#version 330

// A flat wave that bends what lies behind it: the picture drawn so far (texture0) is looked up at this
// pixel, moved along a ring-shaped bump near the plane's rim by _BumpAmt pixels, and tinted by _Color
// where it bends.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec2 resolution;
uniform float _BumpAmt;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;
    float r = length(p);
    // The ring: a band towards the rim, sharper outside than in.
    float x = (r - 0.8) / (r < 0.8 ? 0.28 : 0.2);
    if (abs(x) >= 1.0 || _BumpAmt <= 0.0) discard;
    float bump = (1.0 - x * x) * (1.0 - x * x);
    // The slope of the bump bends the light across the ring, like the edge of a lens.
    float slope = -4.0 * x * (1.0 - x * x);
    // Outward on the screen, however the plane is turned: back from the plane's coordinates through
    // how they change from pixel to pixel.
    mat2 perPixel = mat2(dFdx(p), dFdy(p));
    vec2 outward = inverse(perPixel) * (p / max(r, 1e-4));
    vec2 dir = outward / max(length(outward), 1e-6);
    // No bend wider than a quarter of the ring's radius on the screen: a ring just born stays a ring.
    float radiusPixels = r * length(outward);
    float bend = min(_BumpAmt, 0.25 * radiusPixels);
    vec2 screen = gl_FragCoord.xy / resolution;
    vec2 offset = dir * slope * bend / resolution;
    vec3 c = texture(texture0, screen + offset).rgb;
    float strength = clamp(_BumpAmt / 25.0, 0.0, 1.0);
    c = mix(c, _Color.rgb, _Color.a * bump * strength);
    finalColor = vec4(c, 1.0);
}
