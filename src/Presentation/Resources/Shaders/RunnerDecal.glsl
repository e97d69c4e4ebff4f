// Textured particles and ground marks (trails, skin sparks): the main texture times the vertex
// colour, and the main colour when one is set. Blending comes from the material's _SrcBlend and
// _DstBlend (additive or alpha); fog fades the marks out rather than tinting them, which suits both.
// @queue Transparent
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
// @cull Off
#vertex
out vec4 v_color;
out vec2 v_uv;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color;
    v_uv = vr_Uv0;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
#fragment
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _RunnerFogNear;
uniform float _RunnerFogFar;

in vec4 v_color;
in vec2 v_uv;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    vec4 tint = _Color.a > 0.0 || dot(_Color.rgb, vec3(1.0)) > 0.0 ? _Color : vec4(1.0);
    vec4 color = texture(_MainTex, v_uv) * v_color * tint;
    float span = max(_RunnerFogFar - _RunnerFogNear, 0.0001);
    float fog = clamp((v_fogDistance - _RunnerFogNear) / span, 0.0, 1.0);
    fragColor = vec4(color.rgb, clamp(color.a * (1.0 - fog), 0.0, 1.0));
}
