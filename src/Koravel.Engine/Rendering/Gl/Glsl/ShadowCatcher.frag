uniform sampler2D uFloorMap;
uniform mat4 uSkyMatrix;

void main() {
    vec2 uv = (uSkyMatrix * vec4(vPosition, 1.0)).xy * 0.5 + 0.5;
    vec2 border = smoothstep(0.0, 0.14, min(uv, 1.0 - uv));
    fragment = vec4(uColor.rgb, 1.0) * (uColor.a * textureLod(uFloorMap, uv, 0.0).r * border.x * border.y);
}
