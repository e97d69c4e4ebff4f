// Alpha-blended trails for the ink theme, where added light would vanish on paper: the main colour
// times the vertex colour's RGB, covering by the main colour's alpha, softer at grazing angles.
// @queue Transparent
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
// @cull Off
#vertex
#include "TrailVertex.glsl"
#fragment
#include "TrailFragment.glsl"

vec4 trailColor(float facing, float fog)
{
    vec3 color = mix(_Color.rgb * v_color, _RunnerFogColor.rgb, fog);
    return vec4(color, clamp(_Color.a * (0.7 + 0.3 * facing) * (1.0 - fog), 0.0, 1.0));
}
