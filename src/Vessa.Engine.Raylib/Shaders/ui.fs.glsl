#version 330
// UI images: texture x colour, with the radial fill cutting away the part past the fill angle.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 fillCentre;    // centre of the image in framebuffer pixels, y up
uniform float fillAmount;   // 0..1 of the full turn
uniform float fillStart;    // angle of the fill's origin in radians, counter-clockwise from +x (y up)
uniform int fillClockwise;
uniform int useFill;
out vec4 finalColor;
void main()
{
    if (useFill == 1)
    {
        vec2 d = gl_FragCoord.xy - fillCentre;
        float angle = atan(d.y, d.x) - fillStart;
        if (fillClockwise == 1) angle = -angle;
        angle = mod(angle, 6.28318530718);
        if (fillAmount <= 0.0 || angle > fillAmount * 6.28318530718) discard;
    }
    finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
}
