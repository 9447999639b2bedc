in vec2 vUv;
out vec4 fragment;

uniform sampler2D uMainMap;
uniform vec4 uMainPlacement;
uniform float uCutoff;

void main() {
#ifdef Cutout
    if (texture(uMainMap, vUv * uMainPlacement.xy + uMainPlacement.zw).a < uCutoff) discard;
#endif
    float depth = gl_FragCoord.z;
#ifdef Heights
    // Blended by minimum, this leaves the highest surface in red and the lowest in green.
    fragment = vec4(depth, 1.0 - depth, 0.0, 1.0);
#else
    fragment = vec4(depth, depth * depth, 0.0, 1.0);
#endif
}
