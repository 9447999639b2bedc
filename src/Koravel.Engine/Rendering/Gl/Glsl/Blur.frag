in vec2 vUv;
out vec4 fragment;

uniform sampler2D uMainMap;
uniform vec2 uRadius;

#ifdef Wide
const int Taps = 10;
#else
const int Taps = 2;
#endif

void main() {
    vec4 sum = vec4(0.0);
    for (int i = -Taps; i <= Taps; i++) {
        float weight = float(Taps + 1 - abs(i));
        sum += weight * textureLod(uMainMap, vUv + uRadius * (float(i) / float(Taps)), 0.0);
    }
    fragment = sum / float((Taps + 1) * (Taps + 1));
}
