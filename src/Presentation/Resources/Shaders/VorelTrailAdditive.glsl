// Added light for trails, the landing ring and the dash lines: the main colour (alpha as strength)
// times the vertex colour's RGB, brightest where the surface faces the viewer.
// @queue Transparent
// @blend SrcAlpha One
// @zwrite Off
// @cull Off
#vertex
out vec3 v_color;
out vec3 v_normal;
out vec3 v_world;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color.rgb;
    v_normal = vr_WorldNormal();
    v_world = world;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
#fragment
uniform vec4 _Color;
uniform vec4 _RunnerFogColor;
uniform float _RunnerFogNear;
uniform float _RunnerFogFar;

in vec3 v_color;
in vec3 v_normal;
in vec3 v_world;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    vec3 n = normalize(v_normal);
    vec3 v = normalize(vr_CameraPosition - v_world);
    float facing = abs(dot(n, v));
    float span = max(_RunnerFogFar - _RunnerFogNear, 0.0001);
    float fog = clamp((v_fogDistance - _RunnerFogNear) / span, 0.0, 1.0);
    vec3 color = _Color.rgb * v_color * (1.0 + 0.4 * (1.0 - facing));
    fragColor = vec4(color, clamp(_Color.a * (0.65 + 0.35 * facing) * (1.0 - fog), 0.0, 1.0));
}
