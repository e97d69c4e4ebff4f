// Added light for trails, the landing ring and the dash lines: the main colour (alpha as strength)
// times the vertex colour's RGB, brightest where the surface faces the viewer.
// @queue Transparent
// @blend SrcAlpha One
// @zwrite Off
// @cull Off
#vertex
#include "TrailVertex.glsl"
#fragment
#include "TrailFragment.glsl"

vec4 trailColor(float facing, float fog)
{
    vec3 color = _Color.rgb * v_color * (1.0 + 0.4 * (1.0 - facing));
    return vec4(color, clamp(_Color.a * (0.65 + 0.35 * facing) * (1.0 - fog), 0.0, 1.0));
}
