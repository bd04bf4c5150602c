// The vertex stage shared by the mesh programs: world position, normal and texture coordinates for the
// fragment stage. The camera fills _MatrixVP; each draw fills the object's matrices.
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
layout(location = 4) in vec4 vertexTangent;

uniform mat4 _ObjectToWorld;
uniform mat4 _NormalMatrix;
uniform mat4 _MatrixVP;

out vec4 uv;
out vec3 worldNormal;
out vec3 worldPosition;
out vec4 colour;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = mat3(_NormalMatrix) * vertexNormal;
    uv = vertexTexCoord;
    colour = vertexColor;
    gl_Position = _MatrixVP * world;
}
