in vec2 vUv;
out vec4 fragment;

uniform sampler2D uMainMap;
uniform vec2 uRadius;

// A wide blur is for red alone: green is blurred over the same few taps either way.
#ifdef Wide
const int Taps = 8;
#else
const int Taps = 2;
#endif

void main() {
    vec2 sum = vec2(0.0), total = vec2(0.0);
    for (int i = -Taps; i <= Taps; i++) {
        vec2 weight = max(vec2(Taps + 1, 3) - float(abs(i)), 0.0);
        sum += weight * textureLod(uMainMap, vUv + uRadius * (float(i) / float(Taps)), 0.0).rg;
        total += weight;
    }
    fragment = vec4(sum / total, 0.0, 1.0);
}
