#version 330
// Smooths the stair steps of the 3D view after drawing, where multisampling is not available: a
// pixel on a contrast edge is blended with its neighbours along the edge (fast approximate anti-aliasing).
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texelStep;         // one pixel of the image, in texture coordinates
out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec3 m = texture(texture0, fragTexCoord).rgb;
    vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texelStep).rgb;
    vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texelStep).rgb;
    vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texelStep).rgb;
    vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texelStep).rgb;
    float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
    float lowest = min(lm, min(min(lnw, lne), min(lsw, lse)));
    float highest = max(lm, max(max(lnw, lne), max(lsw, lse)));
    // Flat areas and faint edges stay as they are, so textures keep their detail.
    if (highest - lowest < max(0.0312, highest * 0.125))
    {
        finalColor = vec4(m, 1.0);
        return;
    }
    vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
    float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelStep;
    vec3 near = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 far = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
    float lfar = luma(far);
    finalColor = vec4(lfar < lowest || lfar > highest ? near : far, 1.0);
}
