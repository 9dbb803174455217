#version 330

// A ring that runs out from a point across the picture and bends it like a lens: pixels in the ring are
// drawn from nearer the centre, each colour a little apart, with a light rim on the ring's outer edge.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _ExplosionPos;        // centre in viewport coordinates
uniform float _ExplosionRad;       // ring radius, in screen widths
uniform float _Ring;               // ring half-width, in screen widths
uniform float _ScreenRatio;        // height / width
uniform float _Magnitude;          // how far the ring bends the picture; fades out
uniform vec4 _ShockWaveColorTint;  // rim colour, alpha its strength

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 d = uv - _ExplosionPos.xy;
    d.y *= _ScreenRatio;
    float dist = length(d);
    // A ring just born is narrower than its width: the band never reaches in to the centre.
    float ring = min(_Ring, 0.6 * _ExplosionRad);
    float x = (dist - _ExplosionRad) / max(ring, 1e-4);
    if (abs(x) >= 1.0 || dist < 1e-4 || _Magnitude <= 0.0)
    {
        finalColor = texture(texture0, uv);
        return;
    }
    float bump = (1.0 - x * x) * (1.0 - x * x);
    vec2 dir = d / dist;
    dir.y /= _ScreenRatio;
    float amount = _Magnitude * ring * 0.9 * bump;
    vec3 c;
    c.r = texture(texture0, uv - dir * amount * 1.04).r;
    c.g = texture(texture0, uv - dir * amount).g;
    c.b = texture(texture0, uv - dir * amount * 0.96).b;
    float rim = bump * smoothstep(-0.1, 0.7, x) * clamp(_Magnitude * 2.0, 0.0, 1.0);
    c = mix(c, _ShockWaveColorTint.rgb, _ShockWaveColorTint.a * rim);
    finalColor = vec4(c, 1.0);
}
