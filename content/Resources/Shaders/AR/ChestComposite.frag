#version 330
// The anatomy inside the body outline over the camera picture: the model picture over a dark
// inside-the-body backdrop, shown where the (softened) mask is white, faded by _transition (-2..2).
in vec2 fragTexCoord;
uniform sampler2D texture0; // _model
uniform sampler2D texture1; // _mask
uniform vec4 colDiffuse;
uniform vec4 _TexelSize;    // 1/width, 1/height, width, height
uniform vec4 _Backdrop;
uniform float _Softness;    // edge width in pixels
uniform float _transition;
out vec4 finalColor;

// Clamped: past the screen's edge the texture would wrap round to the other side.
float maskAt(vec2 uv) { return texture(texture1, clamp(uv, _TexelSize.xy * 0.5, 1.0 - _TexelSize.xy * 0.5)).r; }

void main()
{
    vec2 uv = fragTexCoord;
    vec2 r = _TexelSize.xy * max(_Softness, 0.5);
    vec2 d = r * 0.7071;
    // Two rings of taps around the centre: a soft edge about _Softness pixels wide.
    float m = 0.12 * maskAt(uv);
    for (int ring = 1; ring <= 2; ring++)
    {
        vec2 s = r * (float(ring) * 0.5);
        vec2 e = d * (float(ring) * 0.5);
        m += 0.055 * (maskAt(uv + vec2(s.x, 0.0)) + maskAt(uv - vec2(s.x, 0.0)) + maskAt(uv + vec2(0.0, s.y)) + maskAt(uv - vec2(0.0, s.y))
                    + maskAt(uv + e) + maskAt(uv - e) + maskAt(uv + vec2(e.x, -e.y)) + maskAt(uv + vec2(-e.x, e.y)));
    }
    float fade = clamp(0.5 + 0.5 * _transition, 0.0, 1.0);
    vec4 model = texture(texture0, uv);
    // Darker towards the edge, as if looking into the body.
    vec3 backdrop = _Backdrop.rgb * (0.45 + 0.55 * m);
    vec3 colour = mix(backdrop, model.rgb, model.a);
    finalColor = vec4(colour, smoothstep(0.0, 1.0, m) * fade * colDiffuse.a);
}
