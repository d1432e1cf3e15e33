#version 330
// Vertex stage of the blob shadow: the quad's own coordinates for its fades, where on the floor the
// vertex lies in metres from the model's origin (_MainTex_ST maps the UVs there), and a pull towards
// the eye so that the floor, or a rug a few millimetres proud of it, never hides the shadow on it.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 mainTexST;
out vec2 fragTexCoord;
out vec2 floorPosition;
const float pull = 0.02;        // metres
void main()
{
    fragTexCoord = vertexTexCoord;
    floorPosition = vertexTexCoord * mainTexST.xy + mainTexST.zw;
    vec4 view = matView * matModel * vec4(vertexPosition, 1.0);
    // Along the ray to the eye, so the shadow stays where it is on screen.
    bool orthographic = matProjection[3][3] > 0.5;
    vec3 towardEye = orthographic ? vec3(0.0, 0.0, 1.0) : -normalize(view.xyz);
    view.xyz += towardEye * min(pull, 0.5 * length(view.xyz));
    gl_Position = matProjection * view;
}
