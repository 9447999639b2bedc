// Blurs along edges, never across them: a cheap stand-in for multisampling.
in vec2 vUv;
out vec4 fragment;

uniform sampler2D uMainMap;

float brightness(ivec2 offset) {
    ivec2 texel = clamp(ivec2(gl_FragCoord.xy) + offset, ivec2(0), textureSize(uMainMap, 0) - 1);
    return dot(texelFetch(uMainMap, texel, 0).rgb, vec3(0.3, 0.5, 0.2));
}

void main() {
    float rising = brightness(ivec2(1, 1)) - brightness(ivec2(-1, -1));
    float falling = brightness(ivec2(1, -1)) - brightness(ivec2(-1, 1));
    vec2 along = vec2(falling - rising, falling + rising);
    float contrast = length(along);
    vec2 reach = along / max(contrast, 0.001) * smoothstep(0.08, 0.3, contrast) * 0.75 / vec2(textureSize(uMainMap, 0));
    fragment = 0.5 * (textureLod(uMainMap, vUv + reach, 0.0) + textureLod(uMainMap, vUv - reach, 0.0));
}
