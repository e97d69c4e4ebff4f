// The vertex stage of the trail ribbons: passes the vertex colour's RGB, the world normal and
// position and the fog distance on, for TrailFragment.glsl.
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
