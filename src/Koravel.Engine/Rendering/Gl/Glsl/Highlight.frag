// Stand-ins for a product's own materials: the shape is kept readable by a simple light and a rim.
void main() {
    vec3 normal = normalize(vNormal);
    float facing = abs(dot(normal, normalize(uEye - vPosition)));
    float rim = (1.0 - facing) * (1.0 - facing);
    float light = 0.68 + 0.2 * normal.y + 0.2 * facing;
#if defined(Focus)
    vec3 color = mix(mainMap().rgb * light, uColor.rgb, uColor.a * (0.6 + 0.8 * rim));
    fragment = vec4(color, 1.0);
#elif defined(Contour)
    fragment = vec4(uColor.rgb * (0.15 + light), 1.0) * uColor.a * mix(0.35, 1.0, smoothstep(0.1, 0.6, rim));
#else
    vec3 color = mix(mainMap().rgb, vec3(1.0), 0.5) * uColor.rgb * light;
    fragment = vec4(color, 1.0) * min(uColor.a * (1.0 + rim), 1.0);
#endif
}
