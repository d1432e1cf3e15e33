#version 330
// Physically based surface in linear light, glTF's metallic-roughness model: base colour and
// texture, metalness and roughness (factors and map), normal map, occlusion and emission. Light
// comes from the scene's lights and from a soft sky above and ground below, whose reflection the
// surface also shows; a filmic tone curve and the sRGB encoding make the pixel.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragTangent;
in vec4 fragColor;
uniform sampler2D texture0;     // _MainTex, sRGB
uniform sampler2D texture1;     // _MetallicGlossMap, linear: g roughness, b metalness
uniform sampler2D texture2;     // _BumpMap, linear
uniform sampler2D texture4;     // _OcclusionMap, linear: r
uniform sampler2D texture5;     // _EmissionMap, sRGB
uniform vec4 baseColor;         // _Color, linear
uniform vec3 emissionColor;     // _EmissionColor, linear (black when emission is off)
uniform float metallic;
uniform float roughness;
uniform float occlusionStrength;
uniform float bumpScale;
uniform float bitangentSign;
uniform float alphaCutoff;      // below 0: no cut-out
uniform int useNormalMap;
uniform int useMetallicMap;
uniform int useOcclusionMap;    // 0 none, 1 its own map, 2 the metallic-roughness map's red channel (glTF's packed layout)
uniform int useEmissionMap;
uniform int premultiplied;      // blended as One over OneMinusSrcAlpha: alpha fades the diffuse light only
uniform float lightEstimation;  // _GlobalLightEstimation
uniform vec3 viewPos;
uniform vec3 skyColor;          // ambient from above, linear
uniform vec3 groundColor;       // ambient from below, linear
uniform int lightCount;
uniform vec4 lightVector[8];    // xyz: direction light travels (w 0) or position (w 1)
uniform vec4 lightColor[8];     // rgb: linear colour x intensity, a: range of a point light
out vec4 finalColor;

const float PI = 3.14159265;
// Sets the tone curve so that a mid-grey surface lit head-on by a white light of intensity 1 stays mid-grey.
const float EXPOSURE = 0.6974;

vec3 toLinear(vec3 c)
{
    return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c));
}

vec3 toSrgb(vec3 c)
{
    return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c));
}

// A fitted filmic curve: a toe that deepens the shadows, a shoulder that rolls highlights off to white.
vec3 toneMap(vec3 x)
{
    x *= EXPOSURE;
    return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
}

vec3 surfaceNormal(vec3 n)
{
    if (useNormalMap == 1)
    {
        vec3 t;
        vec3 b;
        if (dot(fragTangent.xyz, fragTangent.xyz) > 1e-6)
        {
            t = normalize(fragTangent.xyz - n * dot(n, fragTangent.xyz));
            b = cross(n, t) * fragTangent.w * bitangentSign;
        }
        else
        {
            // No tangents in the mesh: the frame follows how the position and the uv change across the pixel;
            // the map's +y is the image's up, where v decreases.
            vec3 dpx = dFdx(fragPosition);
            vec3 dpy = dFdy(fragPosition);
            vec2 dux = dFdx(fragTexCoord);
            vec2 duy = dFdy(fragTexCoord);
            float det = dux.x * duy.y - dux.y * duy.x;
            if (abs(det) < 1e-12) return gl_FrontFacing ? n : -n;
            vec3 dpdu = (duy.y * dpx - dux.y * dpy) / det;
            vec3 up = (duy.x * dpx - dux.x * dpy) / det;
            t = normalize(dpdu - n * dot(n, dpdu));
            b = normalize(up - n * dot(n, up) - t * dot(t, up));
        }
        vec3 m = texture(texture2, fragTexCoord).xyz * 2.0 - 1.0;
        m.xy *= bumpScale;
        n = normalize(mat3(t, b, n) * m);
    }
    // A back face seen through a two-sided material is lit as its own side.
    return gl_FrontFacing ? n : -n;
}

// The split-sum's scale and bias of the reflectance, fitted to the integral (for the ambient's reflection).
vec2 environmentBrdf(float nv, float rough)
{
    const vec4 c0 = vec4(-1.0, -0.0275, -0.572, 0.022);
    const vec4 c1 = vec4(1.0, 0.0425, 1.04, -0.04);
    vec4 r = rough * c0 + c1;
    float a004 = min(r.x * r.x, exp2(-9.28 * nv)) * r.x + r.y;
    return vec2(-1.04, 1.04) * a004 + r.zw;
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 base = vec4(toLinear(texel.rgb), texel.a) * baseColor * fragColor;
    if (alphaCutoff >= 0.0 && base.a < alphaCutoff) discard;
    // Only the maps a material has are read: each read costs a software renderer dearly.
    vec4 mr = vec4(1.0);
    if (useMetallicMap == 1) mr = texture(texture1, fragTexCoord);
    float metal = clamp(metallic * mr.b, 0.0, 1.0);
    float rough = clamp(roughness * mr.g, 0.045, 1.0);
    float a2 = rough * rough * rough * rough;
    vec3 n = surfaceNormal(normalize(fragNormal));
    vec3 v = normalize(viewPos - fragPosition);
    float nv = clamp(dot(n, v), 1e-4, 1.0);
    vec3 f0 = mix(vec3(0.04), base.rgb, metal);
    vec3 diffuseColor = base.rgb * (1.0 - metal);

    vec3 diffuse = vec3(0.0);
    vec3 specular = vec3(0.0);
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
        float nl = dot(n, l);
        if (nl <= 0.0) continue;
        vec3 h = normalize(l + v);
        float nh = max(dot(n, h), 0.0);
        float vh = max(dot(v, h), 0.0);
        vec3 f = f0 + (1.0 - f0) * pow(1.0 - vh, 5.0);
        float dd = nh * nh * (a2 - 1.0) + 1.0;
        float distribution = a2 / (PI * dd * dd);
        float visibility = 0.5 / max(nl * sqrt(nv * nv * (1.0 - a2) + a2) + nv * sqrt(nl * nl * (1.0 - a2) + a2), 1e-5);
        // Light intensities are given so that a white light of 1 head-on shows a white matte surface white.
        vec3 radiance = lightColor[i].rgb * attenuation * nl;
        diffuse += (1.0 - f) * diffuseColor * radiance;
        specular += f * (PI * distribution * visibility) * radiance;
    }

    // The ambient: the sky and the ground blended over the sphere of directions, sharper in reflections of smooth surfaces.
    float occluded = 1.0;
    if (useOcclusionMap == 1) occluded = texture(texture4, fragTexCoord).r;
    else if (useOcclusionMap == 2) occluded = mr.r;
    float occlusion = 1.0 + occlusionStrength * (occluded - 1.0);
    vec3 irradiance = mix(groundColor, skyColor, 0.5 + 0.5 * n.y);
    vec3 r = reflect(-v, n);
    float spread = 0.08 + 0.92 * rough;
    vec3 reflected = mix(groundColor, skyColor, smoothstep(-spread, spread, r.y));
    vec2 brdf = environmentBrdf(nv, rough);
    vec3 ambientSpecular = reflected * (f0 * brdf.x + brdf.y);
    diffuse += irradiance * diffuseColor * (1.0 - (f0 * brdf.x + brdf.y)) * occlusion;
    specular += ambientSpecular * occlusion;

    vec3 emission = emissionColor;
    if (useEmissionMap == 1) emission *= toLinear(texture(texture5, fragTexCoord).rgb);
    if (premultiplied == 1)
    {
        // Blending happens on the shown colour: alpha lets what is behind through in place of the
        // diffuse light only, and the highlights and glow are added whole.
        vec3 body = toSrgb(toneMap(diffuse * lightEstimation));
        vec3 glow = toSrgb(toneMap(specular * lightEstimation + emission));
        finalColor = vec4(body * base.a + glow, base.a);
    }
    else
    {
        finalColor = vec4(toSrgb(toneMap((diffuse + specular) * lightEstimation + emission)), base.a);
    }
}
