#version 330
// Low tier: everything outside the body outline gets the nearest depth and no colour, so the
// anatomy drawn after it shows only inside the outline.
out vec4 finalColor;
void main()
{
    finalColor = vec4(0.0);
    gl_FragDepth = 0.0;
}
