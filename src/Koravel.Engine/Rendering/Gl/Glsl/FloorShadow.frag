// How dark the floor is. Red is the soft part: the sky that things above it hide, and the key light's shadow. Green is
// the sharp part, where something touches it.
in vec2 vUv;
out vec4 fragment;

uniform sampler2D uSkyMap, uKeyMap;
uniform mat4 uKeyMatrix;
uniform vec3 uOrigin, uSize;
uniform float uReach, uKeyBlur;
// The texels of the target: each one's cell is found from vUv rather than gl_FragCoord, as in SmoothEdges.frag.
uniform vec2 uTexels;

const int Directions = 6, Steps = 7, DiscTaps = 6;
const float Turn = 6.2831853;

// The sky in one direction is cut into 24 bands that light the floor equally; this is the set below an elevation.
int bandsBelow(float height, float distance) {
    return (1 << int(24.0 * height * height / (height * height + distance * distance) + 0.5)) - 1;
}

int countBits(int bits) {
    bits -= (bits >> 1) & 0x555555;
    bits = (bits & 0x333333) + ((bits >> 2) & 0x333333);
    return ((((bits + (bits >> 4)) & 0x0F0F0F) * 0x010101) >> 16) & 0xFF;
}

float hiddenSky(float turn, float phase) {
    float nearest = uReach / 30.0, growth = pow(30.0, 1.0 / float(Steps)), halfStep = sqrt(growth);
    int hidden = 0;
    for (int d = 0; d < Directions; d++) {
        float angle = (float(d) + turn) * Turn / float(Directions);
        vec2 direction = vec2(cos(angle), sin(angle)) / uSize.xz;
        float distance = nearest * pow(growth, fract(phase + float(d) * 0.618));
        int bands = 0;
        for (int s = 0; s < Steps; s++) {
            vec2 heights = textureLod(uSkyMap, vUv + direction * distance, 0.0).rg;
            float top = (1.0 - heights.r) * uSize.y, bottom = heights.g * uSize.y;
            bands |= bandsBelow(top, distance / halfStep) & ~bandsBelow(bottom, distance * halfStep);
            distance *= growth;
        }
        hidden += countBits(bands);
    }
    return float(hidden) / float(24 * Directions);
}

vec2 onDisc(int i, float turn) {
    float angle = float(i) * 2.39996 + turn * Turn;
    return vec2(cos(angle), sin(angle)) * sqrt((float(i) + turn) / float(DiscTaps));
}

float contact(float turn) {
    const float radius = 2.0, clearance = 5.0, rugHeight = 3.0;
    float touching = 0.0;
    for (int i = 0; i < DiscTaps; i++) {
        vec2 heights = textureLod(uSkyMap, vUv + onDisc(i, turn) * radius / uSize.xz, 0.0).rg * uSize.y;
        touching += (1.0 - smoothstep(0.0, clearance, heights.g)) * smoothstep(0.0, rugHeight, uSize.y - heights.r);
    }
    return touching / float(DiscTaps);
}

float keyShadow(float turn) {
    vec3 position = uOrigin + vec3(vUv.x, 0.0, vUv.y) * uSize;
    vec3 p = (uKeyMatrix * vec4(position, 1.0)).xyz * 0.5 + 0.5;
    float shadow = 0.0;
    for (int i = 0; i < DiscTaps; i++) {
        shadow += clamp((1.0 - textureLod(uKeyMap, p.xy + onDisc(i, turn) * uKeyBlur, 0.0).r) * 4.0, 0.0, 1.0);
    }
    return shadow / float(DiscTaps);
}

void main() {
    // Neighbouring texels look in different directions, and the blur that follows gathers what they saw.
    ivec2 cell = ivec2(vUv * uTexels) % 3;
    float turn = (float((cell.x * 3 + cell.y) * 4 % 9) + 0.5) / 9.0;
    float phase = (float((cell.y * 3 + cell.x) * 2 % 9) + 0.5) / 9.0;
    float sky = hiddenSky(turn, phase);
    float light = (1.0 - 0.72 * sky * (0.36 + 0.64 * sky)) * (1.0 - 0.13 * keyShadow(turn));
    fragment = vec4(1.0 - light, contact(turn), 0.0, 1.0);
}
