// Physically based shading under a photographer's studio. The studio is a formula rather than a cube map, because
// arithmetic costs a software renderer far less than a texture fetch. Its lights are balanced so that a matt surface
// that faces the viewer shows its own colour.
uniform sampler2D uNormalMap, uGlossMap, uDetailMap, uEmissionMap, uKeyMap, uSkyMap;
uniform vec4 uNormalPlacement, uGlossPlacement, uDetailPlacement, uEmissionPlacement;
uniform float uMetallic, uGlossiness, uNormalScale, uReflections, uHighlights;
uniform vec3 uSpecular, uEmission;

uniform vec3 uKeyDirection, uKeyColor, uFillDirection, uFillColor;
uniform vec2 uHeading;
uniform mat4 uKeyMatrix, uSkyMatrix;
uniform float uSkyRange, uSkyReach, uKeyOffset;

vec3 toLinear(vec3 c) {
    return c * (c * (c * 0.305306011 + 0.682171111) + 0.012522878);
}

vec3 toSrgb(vec3 c) {
    vec3 root2 = sqrt(c), root4 = sqrt(root2), root8 = sqrt(root4);
    return max(0.662002687 * root2 + 0.684122060 * root4 - 0.323583601 * root8 - 0.0225411470 * c, 0.0);
}

// Leaves everything below the knee alone, so a fabric matches its swatch; only highlights roll off towards white.
vec3 toneMap(vec3 color) {
    const float knee = 0.76, headroom = 1.0 - knee;
    float peak = max(max(color.r, color.g), max(color.b, knee));
    float mapped = 1.0 - headroom * headroom / (peak + headroom - knee);
    return mix(vec3(mapped), color * (mapped / peak), 1.0 / (0.2 * (peak - mapped) + 1.0));
}

// The studio turns with the camera, as if the product stood on a turntable.
vec3 inStudio(vec3 d) {
    return vec3(d.x * uHeading.y - d.z * uHeading.x, d.y, d.x * uHeading.x + d.z * uHeading.y);
}

float studioDiffuse(vec3 n) {
    return 0.44 + 0.20 * n.y - 0.13 * n.x - 0.20 * n.z;
}

float softbox(vec3 r, vec3 direction, float size, float blur) {
    float spread = size + blur;
    return smoothstep(spread + 0.02, max(size - blur, 0.0) * 0.7 - 0.25 * blur, 1.0 - dot(r, direction)) * size
        / (size + 0.25 * blur);
}

float studioReflection(vec3 r, float roughness) {
    float blur = roughness * roughness * 1.6;
    float horizon = smoothstep(-0.42 - blur, -0.02 + blur, r.y);
    float walls = 0.13 + 0.25 * r.y + 0.4 * smoothstep(-0.2 - blur, 0.9 + blur, r.z);
    vec3 upright = normalize(vec3(r.x, r.y * 0.35, r.z));
    return mix(0.55, walls, horizon)
        + 2.3 * softbox(upright, vec3(-0.80, 0.05, -0.598), 0.07, blur)
        + 1.2 * softbox(upright, vec3(0.97, 0.05, -0.238), 0.035, blur)
        + 1.5 * softbox(r, vec3(0.0, 0.92, 0.392), 0.16, blur);
}

vec3 bumpedNormal(vec3 normal) {
#ifdef NormalMap
    // Meshes carry no tangents: they follow from how position and texture coordinates change across the screen.
    vec3 alongX = cross(normal, dFdx(vPosition)), alongY = cross(dFdy(vPosition), normal);
    vec2 uvX = dFdx(vUv), uvY = dFdy(vUv);
    float side = sign(dot(dFdx(vPosition), alongY));
    vec3 tangent = alongY * uvX.x + alongX * uvY.x, bitangent = alongY * uvX.y + alongX * uvY.y;
    vec2 slope = (sampleMap(uNormalMap, uNormalPlacement).xy * 2.0 - 256.0 / 255.0) * uNormalScale;
    vec2 lengths = inversesqrt(max(vec2(dot(tangent, tangent), dot(bitangent, bitangent)), 1e-24));
    float height = sqrt(max(1.0 - dot(slope, slope), 0.05));
    slope *= lengths * side;
    return normalize(tangent * slope.x + bitangent * slope.y + normal * height);
#else
    return normal;
#endif
}

float keyVisibility(vec3 normal) {
#ifdef Shadows
    vec3 p = (uKeyMatrix * vec4(vPosition + normal * uKeyOffset, 1.0)).xyz * 0.5 + 0.5;
    vec2 moments = textureLod(uKeyMap, p.xy, 0.0).rg;
    float variance = max(moments.y - moments.x * moments.x, 0.00006);
    float behind = max(min(p.z, 1.0) - moments.x, 0.0);
    return smoothstep(0.15, 1.0, variance / (variance + behind * behind));
#else
    return 1.0;
#endif
}

// What rises above a point nearby hides part of the studio from it.
float skyVisibility(vec3 normal) {
#ifdef Shadows
    vec3 p = (uSkyMatrix * vec4(vPosition + normal * vec3(uSkyReach, 0.0, uSkyReach), 1.0)).xyz * 0.5 + 0.5;
    float above = max(min(p.z, 1.0) - textureLod(uSkyMap, p.xy, 0.0).r, 0.0) * uSkyRange;
    return 1.0 - 0.72 * above / (above + uSkyReach);
#else
    return 1.0;
#endif
}

float highlight(vec3 normal, vec3 view, vec3 light, float roughness) {
    // A studio lamp is wide, so its reflection is never sharper than this.
    float a = max(roughness * roughness, 0.07);
    vec3 halfway = normalize(view + light);
    float nh = dot(normal, halfway), lh = dot(light, halfway);
    float d = nh * nh * (a * a - 1.0) + 1.0;
    return a * a / (d * d * max(lh * lh, 0.1) * (4.0 * a + 2.0));
}

void main() {
    vec4 base = mainMap();
    float alpha = coverage(base.a * uColor.a);
#ifdef DetailMap
    base.rgb = min(base.rgb * sampleMap(uDetailMap, uDetailPlacement).rgb * 2.0, 1.0);
#endif
    vec3 albedo = toLinear(base.rgb) * toLinear(uColor.rgb);

#ifdef GlossMap
    vec4 gloss = sampleMap(uGlossMap, uGlossPlacement);
    float metallic = gloss.r, roughness = 1.0 - gloss.a * uGlossiness;
    vec3 specular = gloss.rgb;
#else
    float metallic = uMetallic, roughness = 1.0 - uGlossiness;
    vec3 specular = uSpecular;
#endif
#ifdef SpecularSetup
    vec3 f0 = toLinear(specular);
    vec3 diffuse = albedo * (1.0 - max(f0.r, max(f0.g, f0.b)));
#else
    vec3 f0 = mix(vec3(0.04), albedo, metallic);
    vec3 diffuse = albedo * (1.0 - metallic);
#endif

    vec3 shape = normalize(gl_FrontFacing ? vNormal : -vNormal);
    vec3 normal = bumpedNormal(shape);
    vec3 view = normalize(uEye - vPosition);
    float grazing = 1.0 - clamp(dot(normal, view), 0.0, 1.0);
    float sky = skyVisibility(shape);
    vec3 key = uKeyColor * (max(dot(normal, uKeyDirection), 0.0) * keyVisibility(shape));
    vec3 fill = uFillColor * max(dot(normal, uFillDirection), 0.0);
    float ambient = studioDiffuse(inStudio(normal));
    vec3 light = (ambient + fill) * sky + key * (0.4 + 0.6 * sky);

#ifdef Matt
    // Fibres scatter light at grazing angles, which is what makes cloth look soft.
    float fresnel = 0.0;
    vec3 reflected = light * uReflections * (0.004 + grazing * grazing * grazing * (0.06 + 0.18 * albedo));
#else
    float fresnel = grazing * grazing * grazing * grazing * (1.0 - roughness) * (1.0 - roughness);
    float studio = mix(studioReflection(inStudio(reflect(-view, normal)), roughness), ambient, roughness * roughness);
    vec3 reflected = mix(f0, vec3(1.0), fresnel) * (mix(ambient, studio, uReflections) * mix(1.0, sky, 0.8))
        + f0 * key * (highlight(normal, view, uKeyDirection, roughness) * uHighlights);
#endif

    vec3 color = diffuse * light * (1.0 - fresnel);
#ifdef EmissionMap
    color += toLinear(uEmission * sampleMap(uEmissionMap, uEmissionPlacement).rgb);
#else
    color += toLinear(uEmission);
#endif

#ifdef Transparent
    // Glass reflects fully however clear it is, and is seen through more of its own tinted body at a grazing angle.
    float mirror = min(max(reflected.r, max(reflected.g, reflected.b)), 1.0);
    float edge = smoothstep(0.25, 1.0, grazing) * grazing;
    float body = mix(alpha, 1.0, 0.6 * edge);
    alpha = body + (1.0 - body) * mirror;
    color = (color * mix(vec3(1.0), albedo * 0.12, sqrt(edge)) * body + reflected) / max(alpha, 0.001);
#else
    color += reflected;
#endif
    fragment = vec4(toSrgb(toneMap(color)), 1.0) * alpha;
}
