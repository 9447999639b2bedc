// The texel under each pixel, as a copy of a picture of the framebuffer's size.
out vec4 fragment;

uniform sampler2D uMainMap;

void main() {
    fragment = texelFetch(uMainMap, ivec2(gl_FragCoord.xy), 0);
}
