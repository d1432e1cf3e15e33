#version 330
// Lit standard surface: base colour x texture, optional normal map, ambient, up to eight lights,
// a soft Blinn-Phong highlight from the glossiness and a light-estimation factor.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragTangent;
in vec4 fragColor;
uniform sampler2D texture0;     // _MainTex
uniform sampler2D texture1;     // _BumpMap
uniform vec4 colDiffuse;        // _Color
uniform vec3 ambientColor;
uniform vec3 emissionColor;
uniform vec3 viewPos;
uniform float glossiness;
uniform float metallic;
uniform float lightEstimation;  // _GlobalLightEstimation
uniform float bumpScale;
uniform float bitangentSign;
uniform float alphaCutoff;      // below 0: no cut-out
uniform int useNormalMap;
uniform int lightCount;
uniform vec4 lightVector[8];    // xyz: direction light travels (w 0) or position (w 1)
uniform vec4 lightColor[8];     // rgb: colour x intensity, a: range of a point light
out vec4 finalColor;

vec3 surfaceNormal()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    if (useNormalMap == 1 && dot(fragTangent.xyz, fragTangent.xyz) > 1e-6)
    {
        vec3 t = normalize(fragTangent.xyz - n * dot(n, fragTangent.xyz));
        vec3 b = cross(n, t) * fragTangent.w * bitangentSign;
        vec3 m = texture(texture1, fragTexCoord).xyz * 2.0 - 1.0;
        m.xy *= bumpScale;
        n = normalize(mat3(t, b, n) * m);
    }
    return n;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (alphaCutoff >= 0.0 && base.a < alphaCutoff) discard;
    vec3 n = surfaceNormal();
    vec3 v = normalize(viewPos - fragPosition);
    vec3 diffuse = vec3(0.0);
    vec3 specular = vec3(0.0);
    float shininess = mix(8.0, 128.0, clamp(glossiness, 0.0, 1.0));
    for (int i = 0; i < 8; i++)
    {
        if (i >= lightCount) break;
        vec3 l;
        float attenuation = 1.0;
        if (lightVector[i].w < 0.5)
        {
            l = -normalize(lightVector[i].xyz);
        }
        else
        {
            vec3 d = lightVector[i].xyz - fragPosition;
            float dist = length(d);
            l = d / max(dist, 1e-4);
            float range = max(lightColor[i].a, 1e-3);
            attenuation = clamp(1.0 - dist / range, 0.0, 1.0);
            attenuation *= attenuation;
        }
        float ndl = max(dot(n, l), 0.0);
        diffuse += lightColor[i].rgb * ndl * attenuation;
        vec3 h = normalize(l + v);
        specular += lightColor[i].rgb * pow(max(dot(n, h), 0.0), shininess) * attenuation * glossiness * 0.25 * step(0.0, ndl);
    }
    vec3 albedo = base.rgb * (1.0 - 0.5 * metallic);
    vec3 lit = albedo * (ambientColor + diffuse) + specular * mix(vec3(1.0), base.rgb, metallic);
    finalColor = vec4((lit + emissionColor) * lightEstimation, base.a);
}
