#version 330
// Inverted hull: the mesh pushed out along its normals, drawn with its front faces culled.
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 matView;
uniform mat4 matProjection;
uniform float outlineWidth;
void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = vec3(matNormal * vec4(vertexNormal, 0.0));
    if (dot(n, n) > 1e-8) world += normalize(n) * outlineWidth;
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
