#version 330

// A flat ring that bends what lies behind it: the picture drawn so far (texture0) is looked up at this
// pixel, moved across the ring by up to _BumpAmt pixels like the edge of a lens, and tinted by _Color where
// it bends. center and radius place the ring on the screen, in pixels.
uniform sampler2D texture0;
uniform vec2 resolution;
uniform vec2 center;
uniform float radius;
uniform float _BumpAmt;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec2 d = gl_FragCoord.xy - center;
    float pixels = length(d);
    float r = pixels / max(radius, 1e-4);
    // The ring: a band towards the rim, sharper outside than in.
    float x = (r - 0.8) / (r < 0.8 ? 0.28 : 0.2);
    if (abs(x) >= 1.0 || _BumpAmt <= 0.0) discard;
    float bump = (1.0 - x * x) * (1.0 - x * x);
    float slope = -4.0 * x * (1.0 - x * x);
    // No bend wider than a quarter of the ring's radius: a ring just born stays a ring.
    float bend = min(_BumpAmt, 0.25 * pixels);
    vec2 offset = d / max(pixels, 1e-4) * slope * bend;
    vec3 c = texture(texture0, (gl_FragCoord.xy + offset) / resolution).rgb;
    c = mix(c, _Color.rgb, _Color.a * bump * clamp(_BumpAmt / 25.0, 0.0, 1.0));
    finalColor = vec4(c, 1.0);
}
