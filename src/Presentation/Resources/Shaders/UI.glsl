// The overlay canvases: window-pixel triangles with a texture and a vertex colour.
// @queue Overlay
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
// @ztest Off
// @cull Off
#vertex
out vec2 v_uv;
out vec4 v_color;

void main()
{
    v_uv = vr_Uv0;
    v_color = vr_Color;
    vec2 ndc = (vr_Position.xy * vr_ScreenSize.zw * 2.0) - 1.0;
    gl_Position = vec4(ndc, 0.0, 1.0);
}
#fragment
uniform sampler2D _MainTex;

in vec2 v_uv;
in vec4 v_color;
out vec4 fragColor;

void main()
{
    fragColor = texture(_MainTex, v_uv) * v_color;
}
