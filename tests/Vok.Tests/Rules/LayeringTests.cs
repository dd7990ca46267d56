/*
 * Searches by reflection for scene types that the two rule controllers name in their fields,
 * signatures, local variables or IL. NamedTypes lazily yields pairs of place and type, handing
 * each method body to TypesInBody, which decodes the IL; IsScene then decides which of those types
 * count as scene. One test requires an empty result for the controllers. The other runs the same
 * search over FrameStep and requires hits, because a search that had stopped finding anything
 * would let the first test pass.
 */
using System.Reflection;
using System.Reflection.Emit;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Tests.Rules;

/// <summary>The rules know records, events and the content they were built with, never the scene or a view.</summary>
public class LayeringTests
{
    /// <summary>
    /// DeclaredOnly limits the search to members the type itself declares, so what it inherits is
    /// not reported under its name.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Type[] SceneTypes =
        [typeof(References), typeof(LEReferences), typeof(Camera), typeof(Stage), typeof(DisplayObject), typeof(Canvas),
         typeof(IUiHitTester), typeof(UiEventSystem), typeof(AdManager), typeof(VideoAdsAlertBox)];

    /// <summary>
    /// Keys are signed shorts, as OpCode.Value is, so two-byte opcodes have negative keys: 0xFE01
    /// is stored as -511. A lookup must cast the same way or it misses.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private static bool IsScene(Type? type)
    {
        // Peels arrays, by-refs and pointers one layer at a time, so Camera[][] ends as Camera
        // before it is compared.
        while (type is { HasElementType: true })
        {
            type = type.GetElementType();
        }
        // A module-level member has no declaring type, so null can arrive here from TypesInBody.
        if (type == null)
        {
            return false;
        }
        // Recurses into the arguments, so a Camera deep inside a List of Dictionary values is
        // still found. The generic type itself is then tested below.
        if (type.IsGenericType && type.GetGenericArguments().Any(IsScene))
        {
            return true;
        }
        return SceneTypes.Contains(type) || type.Namespace is "views" or "views.ui";
    }

    /// <summary>Every type named by the fields, signatures and method bodies of the type and of the types nested in it (its closures).</summary>
    private static IEnumerable<(string where, Type named)> NamedTypes(Type type)
    {
        foreach (Type t in new[] { type }.Concat(type.GetNestedTypes(Everything)))
        {
            foreach (FieldInfo field in t.GetFields(Everything))
            {
                yield return ($"{t.Name}.{field.Name}", field.FieldType);
            }
            // GetMethods leaves out constructors, and field initialisers run inside them, so they
            // are joined in here.
            foreach (MethodBase method in t.GetMethods(Everything).Cast<MethodBase>().Concat(t.GetConstructors(Everything)))
            {
                string where = $"{t.Name}.{method.Name}";
                if (method is MethodInfo info)
                {
                    yield return (where, info.ReturnType);
                }
                foreach (ParameterInfo parameter in method.GetParameters())
                {
                    yield return (where, parameter.ParameterType);
                }
                // Abstract and extern methods have no IL; their signature has been reported by
                // now.
                MethodBody? body = method.GetMethodBody();
                if (body == null)
                {
                    continue;
                }
                foreach (LocalVariableInfo local in body.LocalVariables)
                {
                    yield return (where, local.LocalType);
                }
                foreach (Type named in TypesInBody(method, body.GetILAsByteArray()!))
                {
                    yield return (where, named);
                }
            }
        }
    }

    /// <summary>
    /// Steps through the IL one instruction at a time: read the opcode, look up its operand kind,
    /// move i past the operand. A wrong operand length would make the following bytes be read as
    /// opcodes, so each kind must advance i by its exact size.
    /// </summary>
    private static IEnumerable<Type> TypesInBody(MethodBase method, byte[] il)
    {
        Module module = method.Module;
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE is the prefix of the two-byte opcodes; any other first byte is a whole opcode.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    // The operand is a four-byte metadata token. InlineTok may stand for a type, a
                    // field or a method, so the member's runtime kind picks the case, not the
                    // operand kind.
                    MemberInfo? member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t:
                            yield return t;
                            break;
                        case FieldInfo f:
                            yield return f.DeclaringType!;
                            yield return f.FieldType;
                            break;
                        case MethodInfo m:
                            yield return m.DeclaringType!;
                            yield return m.ReturnType;
                            break;
                        case ConstructorInfo c:
                            yield return c.DeclaringType!;
                            break;
                        default:
                            break;
                    }
                    i += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                // A switch holds a count and then that many four-byte targets: three targets take
                // 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                // The remaining kinds, such as long branches, 32-bit integers, strings, signatures
                // and short floats, have four-byte operands.
                default:
                    i += 4;
                    break;
            }
        }
    }

    [Theory]
    [InlineData(typeof(GameController))]
    [InlineData(typeof(AppController))]
    public void The_rules_read_no_camera_canvas_view_or_scene_holder(Type rules)
    {
        // Distinct folds repeated uses of one type in one method into a single line of the failure
        // message.
        string[] found = [.. NamedTypes(rules).Where(n => IsScene(n.named)).Select(n => $"{n.where} -> {n.named.FullName}").Distinct()];

        Assert.True(found.Length == 0, "The rules reach into the scene:\n" + string.Join('\n', found));
    }

    [Fact]
    public void The_check_sees_a_scene_read_in_a_method_body()
    {
        string[] found = [.. NamedTypes(typeof(FrameStep)).Where(n => IsScene(n.named)).Select(n => n.named.Name).Distinct()];

        Assert.Contains(nameof(References), found);
        Assert.Contains(nameof(Camera), found);
    }
}
