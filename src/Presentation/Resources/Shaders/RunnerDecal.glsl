// Textured particles and ground marks (trails, skin sparks): the main texture times the vertex
// colour, and the main colour when one is set. Blending comes from the material's _SrcBlend and
// _DstBlend (additive or alpha); fog fades the marks out rather than tinting them, which suits both.
// @queue Transparent
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
// @cull Off
#vertex
#include "SpriteVertex.glsl"
#fragment
#include "Fog.glsl"

uniform sampler2D _MainTex;
uniform vec4 _Color;

in vec4 v_color;
in vec2 v_uv;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    vec4 tint = _Color.a > 0.0 || dot(_Color.rgb, vec3(1.0)) > 0.0 ? _Color : vec4(1.0);
    vec4 color = texture(_MainTex, v_uv) * v_color * tint;
    float fog = runnerFog(v_fogDistance);
    fragColor = vec4(color.rgb, clamp(color.a * (1.0 - fog), 0.0, 1.0));
}
