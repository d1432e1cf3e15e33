#version 330
// Vertex stage of the blob shadow: the quad's own coordinates for its edge fade, the shadow image's
// coordinates through _MainTex_ST, and a pull towards the eye so that the floor, or a rug a few
// millimetres proud of it, never hides the shadow lying on it.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform int flipTexY;           // render textures store their rows bottom-up
uniform vec4 mainTexST;         // _MainTex_ST: scale xy, offset zw
out vec2 fragTexCoord;
out vec2 shadowCoord;
const float pull = 0.02;        // metres
void main()
{
    fragTexCoord = vertexTexCoord;
    vec2 uv = vertexTexCoord * mainTexST.xy + mainTexST.zw;
    shadowCoord = flipTexY == 1 ? vec2(uv.x, 1.0 - uv.y) : uv;
    vec4 view = matView * matModel * vec4(vertexPosition, 1.0);
    // Along the ray to the eye, so the shadow stays where it is on screen.
    bool orthographic = matProjection[3][3] > 0.5;
    vec3 towardEye = orthographic ? vec3(0.0, 0.0, 1.0) : -normalize(view.xyz);
    view.xyz += towardEye * min(pull, 0.5 * length(view.xyz));
    gl_Position = matProjection * view;
}
