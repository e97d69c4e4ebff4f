// The vertex stage of lit surfaces whose pattern lives in their own object space (ball, deck):
// passes the world normal and position, the object-space position and the fog distance on. The
// fragment stage reads `in vec3 v_normal; in vec3 v_world; in vec3 v_object; in float v_fogDistance;`.
out vec3 v_normal;
out vec3 v_world;
out vec3 v_object;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_normal = vr_WorldNormal();
    v_world = world;
    v_object = vr_Position;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
