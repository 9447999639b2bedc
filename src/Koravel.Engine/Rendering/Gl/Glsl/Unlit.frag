void main() {
    vec4 color = mainMap() * uColor;
    fragment = vec4(color.rgb, 1.0) * coverage(color.a);
}
