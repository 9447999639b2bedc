in vec2 vUv;
out vec4 fragment;

uniform sampler2D uMainMap;
uniform vec4 uMainPlacement;

void main() {
    fragment = vec4(texture(uMainMap, vUv * uMainPlacement.xy + uMainPlacement.zw).rgb, 1.0);
}
