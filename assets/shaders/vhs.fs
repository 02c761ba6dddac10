#version 330

// Worn video tape look: scanlines, a little colour fringing, line jitter, grain and a dark rim.
// "intensity" scales all of it (0 = untouched picture).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float time;
uniform vec2 resolution;
uniform float intensity = 0.6;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
    float k = clamp(intensity, 0.0, 1.0);
    vec2 res = max(resolution, vec2(1.0));
    vec2 uv = fragTexCoord;

    // Each scanline slips sideways a touch, changing a few times a second.
    float line = floor(uv.y * res.y / 2.0);
    uv.x += (hash(vec2(line, floor(time * 12.0))) - 0.5) * (1.5 / res.x) * k;

    // Clamp every tap inside the picture: render textures repeat, and a tap past the edge would pull
    // in a sliver of the opposite side.
    float fringe = 1.5 / res.x * k;
    vec2 lo = vec2(0.5) / res;
    vec2 hi = vec2(1.0) - lo;
    vec3 col;
    col.r = texture(texture0, clamp(uv + vec2(fringe, 0.0), lo, hi)).r;
    col.g = texture(texture0, clamp(uv, lo, hi)).g;
    col.b = texture(texture0, clamp(uv - vec2(fringe, 0.0), lo, hi)).b;

    float scan = 0.5 + 0.5 * cos(uv.y * res.y * 3.14159265 * 2.0 / 3.0);
    col *= mix(1.0, 0.82 + 0.18 * scan, k);

    float grain = hash(floor(uv * res) + vec2(fract(time * 7.0) * 97.0, fract(time * 3.0) * 61.0)) - 0.5;
    col += grain * 0.06 * k;

    vec2 d = (fragTexCoord - 0.5) * vec2(1.0, res.y / res.x + 0.35);
    float vignette = smoothstep(0.75, 0.2, length(d));
    col *= mix(1.0, vignette, 0.55 * k);

    finalColor = vec4(col, 1.0) * colDiffuse * fragColor;
}
