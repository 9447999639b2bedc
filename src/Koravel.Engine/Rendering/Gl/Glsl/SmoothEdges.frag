// Blurs along edges, never across them: a cheap stand-in for multisampling.
in vec2 vUv;
out vec4 fragment;

uniform sampler2D uMainMap;

// The texel under the pixel comes from vUv, not gl_FragCoord: the picture has the framebuffer's size, so both name the
// same one, and a software renderer builds its rasterising code for each kind of fragment input that it meets, which
// for the position costs the first picture about 4 ms that the other screen passes have already paid.
float brightness(ivec2 offset) {
    ivec2 size = textureSize(uMainMap, 0);
    ivec2 texel = clamp(ivec2(vUv * vec2(size)) + offset, ivec2(0), size - 1);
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
