// The fragment stage the trail ribbons share, after TrailVertex.glsl: it works out how squarely the
// ribbon faces the camera (either side, as ribbons are seen from both) and how deep in the fog it
// is. Each trail shader defines trailColor after this include, which turns those and the main
// colour into the final colour and coverage for its blending.
#include "Fog.glsl"

uniform vec4 _Color;

in vec3 v_color;
in vec3 v_normal;
in vec3 v_world;
in float v_fogDistance;
out vec4 fragColor;

vec4 trailColor(float facing, float fog);

void main()
{
    vec3 n = normalize(v_normal);
    vec3 v = normalize(vr_CameraPosition - v_world);
    float facing = abs(dot(n, v));
    fragColor = trailColor(facing, runnerFog(v_fogDistance));
}
