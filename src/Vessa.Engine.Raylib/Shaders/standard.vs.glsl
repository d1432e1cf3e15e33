#version 330
// Shared vertex stage of the lit and unlit mesh shaders: world position, normal and tangent frame.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexTangent;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform int flipTexY;           // render textures store their rows bottom-up
uniform vec4 mainTexST;         // _MainTex_ST: scale xy, offset zw
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragTangent;
out vec4 fragColor;
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    vec2 uv = vertexTexCoord * mainTexST.xy + mainTexST.zw;
    fragTexCoord = flipTexY == 1 ? vec2(uv.x, 1.0 - uv.y) : uv;
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    fragTangent = vec4(vec3(matModel * vec4(vertexTangent.xyz, 0.0)), vertexTangent.w);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
