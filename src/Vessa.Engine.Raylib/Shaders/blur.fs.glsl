#version 330
// One direction of a separable 9-tap Gaussian; run horizontally then vertically, per iteration.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 texelStep;
out vec4 finalColor;
void main()
{
    const float w[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540540, 0.0162162);
    vec4 sum = texture(texture0, fragTexCoord) * w[0];
    for (int i = 1; i < 5; i++)
    {
        sum += texture(texture0, fragTexCoord + texelStep * float(i)) * w[i];
        sum += texture(texture0, fragTexCoord - texelStep * float(i)) * w[i];
    }
    finalColor = sum * colDiffuse * fragColor;
}
