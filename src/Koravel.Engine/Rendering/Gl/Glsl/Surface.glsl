// What every surface shader starts with. All of them write premultiplied sRGB.
in vec3 vPosition;
in vec3 vNormal;
in vec2 vUv;
out vec4 fragment;

uniform vec3 uEye;
uniform vec4 uColor;
uniform float uCutoff;
uniform sampler2D uMainMap;
uniform vec4 uMainPlacement;

vec4 sampleMap(sampler2D map, vec4 placement) {
    return texture(map, vUv * placement.xy + placement.zw);
}

vec4 mainMap() {
#ifdef MainMap
    return sampleMap(uMainMap, uMainPlacement);
#else
    return vec4(1.0);
#endif
}

float coverage(float alpha) {
#ifdef Cutout
    if (alpha < uCutoff) discard;
#endif
#if defined(Fade) || defined(Transparent)
    return alpha;
#else
    return 1.0;
#endif
}
