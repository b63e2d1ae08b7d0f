#!/usr/bin/env python3
"""Checks the quiz document "QAXml" before it ships.

    tools/quiz/check-quiz.py [path/to/QAXml.xml]

The quiz screen reads the children of "root" by element name and files each
question under its "id"; a gap, a duplicate or a right answer that points at a
missing button would only show up when a child reaches that question. This
catches those, prints how the right answers spread over A, B and C, and exits
with 1 when anything is wrong.
"""

import re
import sys
import xml.etree.ElementTree as ET
from collections import Counter
from pathlib import Path

QUESTIONS_COUNT = 129
TEXT_FIELDS = ("questioncontent", "answeracontent", "answerbcontent", "answerccontent")
KNOWN = set(TEXT_FIELDS) | {"therightanswer"}
LETTERS = "ABC"
# What the screen reads as a decimal integer: ASCII digits, optional sign and surrounding blanks.
NUMBER = re.compile(r"[ \t\r\n]*[+-]?[0-9]+[ \t\r\n]*")

DEFAULT = Path(__file__).resolve().parents[2] / "src/ArGlobe/assets/Resources/QAXml.xml"


def inner_text(element):
    return "".join(element.itertext()).strip()


def check(path):
    errors = []
    warnings = []
    try:
        root = ET.parse(path).getroot()
    except (OSError, ET.ParseError) as e:
        return [f"cannot read {path}: {e}"], [], Counter(), 0

    if root.tag != "root":
        errors.append(f'document element is "{root.tag}", expected "root"')

    seen = {}
    spread = Counter()
    two_answers = 0
    for position, question in enumerate(root):
        where = f"question #{position}"
        raw_id = question.get("id")
        if raw_id is None or not NUMBER.fullmatch(raw_id) or int(raw_id) < 0 or int(raw_id) >= 2**31:
            errors.append(f'{where}: "id" is {raw_id!r}, expected a non-negative decimal integer')
            continue
        qid = int(raw_id)
        where = f"question id={qid}"
        if qid >= QUESTIONS_COUNT:
            errors.append(f"{where}: index {qid} is {QUESTIONS_COUNT} or more and would be skipped")
            continue
        if qid in seen:
            errors.append(f"{where}: index already used by question #{seen[qid]}")
        seen[qid] = position

        values = {}
        for child in question:
            if child.tag not in KNOWN:
                warnings.append(f'{where}: unknown child "{child.tag}" is ignored')
                continue
            if child.tag in values:
                warnings.append(f'{where}: "{child.tag}" occurs twice, the later one wins')
            values[child.tag] = inner_text(child)

        for field in TEXT_FIELDS[:3]:
            if not values.get(field):
                errors.append(f'{where}: "{field}" is missing or empty')
        answers = [values.get(f, "") for f in TEXT_FIELDS[1:]]
        if not answers[2]:
            two_answers += 1
        filled = [a for a in answers if a]
        if len(set(filled)) != len(filled):
            errors.append(f"{where}: two answers have the same text")

        raw_right = values.get("therightanswer")
        if raw_right is None:
            errors.append(f'{where}: "therightanswer" is missing (the screen would take A)')
            continue
        if not NUMBER.fullmatch(raw_right) or int(raw_right) not in (0, 1, 2):
            errors.append(f'{where}: "therightanswer" is {raw_right!r}, expected 0, 1 or 2')
            continue
        right = int(raw_right)
        if not answers[right]:
            errors.append(f"{where}: right answer {LETTERS[right]} has no text")
            continue
        spread[LETTERS[right]] += 1

    missing = [i for i in range(QUESTIONS_COUNT) if i not in seen]
    if missing:
        errors.append(f"indexes without a question: {missing}")
    if len(root) != QUESTIONS_COUNT:
        errors.append(f"{len(root)} questions, expected {QUESTIONS_COUNT}")

    return errors, warnings, spread, two_answers


def main(argv):
    path = Path(argv[1]) if len(argv) > 1 else DEFAULT
    errors, warnings, spread, two_answers = check(path)
    for w in warnings:
        print(f"warning: {w}")
    for e in errors:
        print(f"error: {e}")
    total = sum(spread.values())
    print(f"{path}: {total} questions checked, {two_answers} with two answers")
    print("right answers: " + ", ".join(f"{k} {spread[k]}" for k in LETTERS))
    if errors:
        print(f"{len(errors)} error(s)")
        return 1
    print("ok")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
