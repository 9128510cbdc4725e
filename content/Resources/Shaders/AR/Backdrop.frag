#version 330
// Low tier: the inside-the-body backdrop in the main pass. u runs from 1 (middle) through the
// outline to 0 at the soft edge. It lies at the far plane, so the anatomy draws over it.
in vec2 fragTexCoord;
uniform vec4 colDiffuse;
uniform float _Fade;
out vec4 finalColor;
void main()
{
    float a = fragTexCoord.x;
    finalColor = vec4(colDiffuse.rgb * (0.45 + 0.55 * a), colDiffuse.a * smoothstep(0.0, 0.55, a) * _Fade);
    gl_FragDepth = 1.0;
}
