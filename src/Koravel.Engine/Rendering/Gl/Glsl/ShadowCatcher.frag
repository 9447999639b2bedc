uniform sampler2D uFloorMap;
uniform mat4 uSkyMatrix;

void main() {
    vec2 uv = (uSkyMatrix * vec4(vPosition, 1.0)).xy * 0.5 + 0.5;
    vec2 border = smoothstep(0.0, 0.14, min(uv, 1.0 - uv));
    vec2 shadows = textureLod(uFloorMap, uv, 0.0).rg;
    float darkness = mix(shadows.r, 0.9, shadows.g * (1.5 - 0.7 * shadows.g));
    fragment = vec4(uColor.rgb, 1.0) * (uColor.a * darkness * border.x * border.y);
}
